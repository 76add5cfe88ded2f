using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Match;

/// <summary>An aim zone on the ghost board: a swipe whose ray hits it throws at one of its aim points.</summary>
public sealed class LevelTarget : Component
{
    /// <summary>The aim points of this zone.</summary>
    public Transform[] aimTargets = [];

    /// <summary>The position of a uniformly picked aim point (the zone's own position when it has none).</summary>
    public Vector3 GetAimTarget() =>
        aimTargets.Length == 0 ? Transform.Position : aimTargets[Random.Range(0, aimTargets.Length)].Position;
}
