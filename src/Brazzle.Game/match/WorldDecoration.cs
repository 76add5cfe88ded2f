using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Match;

/// <summary>Marks a decoration object of a world: what it is and its colour; the renderer draws it from this.</summary>
public sealed class WorldDecoration : Component
{
    /// <summary>What the piece is: "tree", "pine", "rock", "cactus", "crate", "lamp", "flower", "cone", "snowman", "barrel", "palm", "gem".</summary>
    public string kind = "rock";

    /// <summary>The piece's main colour.</summary>
    public Color color = Color.Gray;
}
