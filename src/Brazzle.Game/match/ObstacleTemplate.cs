using Brazzle.Engine.Core;

namespace Brazzle.Game.Match;

/// <summary>
/// An obstacle a stage can place in front of the hoop: its template and the names of its animations,
/// known without building a copy (procedural stages pick an animation before anything is built).
/// </summary>
public sealed class ObstacleTemplate
{
    /// <summary>Creates a template entry.</summary>
    public ObstacleTemplate(string name, Prefab prefab, string[] availableAnimations)
    {
        Name = name;
        Prefab = prefab;
        this.availableAnimations = availableAnimations;
    }

    /// <summary>The name stages use to refer to it.</summary>
    public string Name { get; }

    /// <summary>Builds one obstacle.</summary>
    public Prefab Prefab { get; }

    /// <summary>The obstacle's animation states.</summary>
    public string[] availableAnimations { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
