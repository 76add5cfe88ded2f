using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.UI.Icons;

/// <summary>The vector icons by sprite id: the built-in set, plus any the game registers (flags, for one).</summary>
public static class IconLibrary
{
    // Shared by every runtime of the process; registration may come from any of their threads.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, VectorIcon> Icons = new(StringComparer.Ordinal);

    static IconLibrary()
    {
        foreach (var icon in BuiltInIcons.Create()) Icons[icon.Id] = icon;
    }

    /// <summary>Every icon, in no particular order.</summary>
    public static IEnumerable<VectorIcon> All => Icons.Values;

    /// <summary>Adds or replaces an icon.</summary>
    public static void Register(VectorIcon icon) => Icons[icon.Id] = icon;

    /// <summary>Finds an icon by sprite id.</summary>
    public static bool TryGet(string? id, out VectorIcon icon)
    {
        if (id is not null && Icons.TryGetValue(id, out var found))
        {
            icon = found;
            return true;
        }
        icon = null!;
        return false;
    }

    internal static Color Hex(string hex) => Color.FromHex(hex, Color.White);
}
