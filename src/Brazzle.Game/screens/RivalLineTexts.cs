using System.Globalization;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Screens;

/// <summary>
/// The HUD row texts of every rival name on every line of a world ("Mia  2/5"), made once for the process. A
/// rival gets a new name every race; with the texts ready, neither a race's start nor a score builds a string.
/// </summary>
public static class RivalLineTexts
{
    private sealed class Table(string[] names, int total, string[][] texts)
    {
        public readonly string[] Names = names;
        public readonly int Total = total;
        public readonly string[][] Texts = texts;
    }

    // Replaced whole when a world with another line count asks; runtimes on other threads may build one at
    // the same time, and whichever lands is as good as the other.
    private static volatile Table? _table;

    /// <summary>The row text of the name at <paramref name="nameIndex"/> of the rival list on each line 0..total, or null when that is not the name.</summary>
    public static string[]? For(int nameIndex, string name, int total)
    {
        var names = RandomPlayerName.names;
        if (nameIndex < 0 || nameIndex >= names.Length || !ReferenceEquals(names[nameIndex], name) || total < 0) return null;
        var table = _table;
        if (table is null || table.Total != total || !ReferenceEquals(table.Names, names))
            _table = table = Build(names, total);
        return table.Texts[nameIndex];
    }

    /// <summary>A row's text: the name, two spaces, "line/total".</summary>
    public static string Format(string name, int line, int total) =>
        name + "  " + line.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);

    private static Table Build(string[] names, int total)
    {
        var texts = new string[names.Length][];
        for (int n = 0; n < names.Length; n++)
        {
            var row = new string[total + 1];
            for (int line = 0; line <= total; line++) row[line] = Format(names[n], line, total);
            texts[n] = row;
        }
        return new Table(names, total, texts);
    }
}
