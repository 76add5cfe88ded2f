using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content;

/// <summary>
/// The game's own looks: the character models per skin, the ball looks with their fever, trail and puff,
/// the four obstacles, the country flags, the dressed worlds and the sky themes.
/// </summary>
public sealed class GameLooks : IGameSceneLooks
{
    private string[]? _flags;

    /// <inheritdoc />
    public Prefab DefaultSkin => CharacterTemplates.Create(CharacterLooks.DEFAULT_SKIN_ID);

    /// <inheritdoc />
    public Prefab SkinFor(string? skinId) => CharacterTemplates.Create(CharacterTemplates.Exists(skinId) ? skinId : CharacterLooks.DEFAULT_SKIN_ID);

    /// <inheritdoc />
    public IReadOnlyList<Prefab> Balls => BallLooks.All;

    /// <inheritdoc />
    public IReadOnlyDictionary<string, ObstacleTemplate> Obstacles => ObstacleTemplates.All;

    /// <inheritdoc />
    public string[] Flags => _flags ??= FlagPictures.AllSpriteIds();

    /// <inheritdoc />
    public void DressWorld(World world) => WorldDressing.Dress(world);

    /// <inheritdoc />
    public void ApplyTheme(Scene scene, Theme theme)
    {
        var sky = scene.RenderSettings;
        SkyThemes.ApplyTo(sky, theme);
        sky.FogEnabled = true;
        sky.FogStart = 120f;
        sky.FogEnd = 320f;
        sky.AmbientColor = new Color(0.45f, 0.46f, 0.52f);
    }
}
