using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Match;

/// <summary>Marks the node of a world whose animation flashes the sky when the user scores.</summary>
public sealed class WorldSkyHighlight : Component, ISkyHighlight
{
    /// <summary>Plays "HighLight" from its beginning.</summary>
    public void PlayHighLight() => GetComponent<Animator>()?.Play("HighLight", 0, 0f);
}
