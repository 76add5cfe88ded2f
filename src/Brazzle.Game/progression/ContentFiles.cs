namespace Brazzle.Game.Progression;

/// <summary>Where the authored content (JSON a designer edits) is found at run time.</summary>
public static class ContentFiles
{
    private static string? _directory;

    /// <summary>The content folder: "content" next to the game's binaries unless a host points elsewhere.</summary>
    public static string Directory
    {
        get => _directory ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => _directory = value;
    }

    /// <summary>The full path of a content file.</summary>
    public static string PathOf(string fileName) => Path.Combine(Directory, fileName);
}
