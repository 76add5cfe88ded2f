/*
 * Colour data that ThemeManager picks by index and passes to onThemeApplied.
 */
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Progression;

/// <summary>A three-colour sky.</summary>
public sealed class Theme
{
    public string name = "";
    public Color topSky;
    public Color midSky;
    public Color bottomSky;
}
