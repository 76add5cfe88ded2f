namespace Brazzle.Game;

/// <summary>Facts about the game shared by every host.</summary>
public static class GameInfo
{
    /// <summary>The window title and data-folder name.</summary>
    public const string Title = "Brazzle";
}
