using Brazzle.Engine.Core;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content;

/// <summary>
/// Everything the game scene takes from the art side: the character model, the ball looks, the obstacles,
/// the flags, how a world is dressed and how a sky theme colours the scene. The scene assembly asks only
/// through this, so a new set of looks is one assignment of <see cref="GameScene.Looks"/>.
/// </summary>
public interface IGameSceneLooks
{
    /// <summary>The default character model (a <see cref="Presentation.Skin"/> on its root), made under each racer.</summary>
    Prefab DefaultSkin { get; }

    /// <summary>The character model of a skin id; an unknown id gives the default skin.</summary>
    Prefab SkinFor(string? skinId);

    /// <summary>Every ball look, "DefaultBall" first.</summary>
    IReadOnlyList<Prefab> Balls { get; }

    /// <summary>The obstacle templates by the names stages use.</summary>
    IReadOnlyDictionary<string, ObstacleTemplate> Obstacles { get; }

    /// <summary>The flag pictures bots draw theirs from, as sprite ids.</summary>
    string[] Flags { get; }

    /// <summary>Adds a world template's visuals (ground, lane, line marks, decoration) to each copy.</summary>
    void DressWorld(World world);

    /// <summary>Colours the scene with a sky theme.</summary>
    void ApplyTheme(Scene scene, Theme theme);
}
