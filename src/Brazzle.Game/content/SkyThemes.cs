using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content;

/// <summary>
/// The sky themes the worlds move through. Designers edit themes.json; the built-in list below is the same
/// set and stands in when the file is missing or empty, so the sky is never left uncoloured.
/// </summary>
public static class SkyThemes
{
    /// <summary>The built-in themes: top, middle and bottom of the sky.</summary>
    public static readonly (string Name, string Top, string Middle, string Bottom)[] BuiltIn =
    [
        ("Clear Day", "#3D8BFF", "#8CC8FF", "#E3F4FF"),
        ("Sunset", "#5B3FA8", "#FF7E5F", "#FFD39B"),
        ("Mint Morning", "#1FA2A6", "#7EE0C3", "#F0FFF7"),
        ("Candy Dusk", "#C2185B", "#F48FB1", "#FFF0F6"),
    ];

    /// <summary>The themes of the content, else the built-in ones.</summary>
    public static Theme[] Load(GameContent? content)
    {
        if (content is { Themes.Count: > 0 }) return content.Themes.ToArray();
        var themes = new Theme[BuiltIn.Length];
        for (int i = 0; i < themes.Length; i++)
        {
            var (name, top, mid, bottom) = BuiltIn[i];
            themes[i] = new Theme
            {
                name = name,
                topSky = Color.FromHex(top, Color.White),
                midSky = Color.FromHex(mid, Color.White),
                bottomSky = Color.FromHex(bottom, Color.White),
            };
        }
        return themes;
    }

    /// <summary>Colours a scene's sky gradient with a theme (the window draws top to middle to bottom).</summary>
    public static void ApplyTo(RenderSettings sky, Theme theme)
    {
        sky.SkyTop = theme.topSky;
        sky.SkyMiddle = theme.midSky;
        sky.SkyBottom = theme.bottomSky;
        sky.FogColor = theme.bottomSky;
    }
}
