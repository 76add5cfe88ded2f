namespace Brazzle.Game.Services;

/// <summary>Kinds of music track.</summary>
public enum SfxMusicType
{
    /// <summary>The game's looping theme.</summary>
    MainTheme = 0,
}
