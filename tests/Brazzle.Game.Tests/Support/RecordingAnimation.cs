/*
 * Logs each animation state a racer is given, in order, so tests can check the sequence or the
 * last.
 */
using Brazzle.Engine.Core;
using Brazzle.Game.Match;

namespace Brazzle.Game.Tests.Support;

internal sealed class RecordingAnimation : Component, IRacerAnimation
{
    public readonly List<AnimationStateType> States = new();

    public AnimationStateType? Last => States.Count > 0 ? States[^1] : null;

    public void SetAnimationState(AnimationStateType state) => States.Add(state);
}
