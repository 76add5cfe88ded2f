using System.Globalization;

namespace Brazzle.Engine.Text;

/// <summary>The code points a font has glyphs for, as sorted inclusive ranges.</summary>
public sealed class CodePointRanges
{
    private readonly (int First, int Last)[] _ranges;

    /// <summary>Creates the coverage from inclusive ranges in any order.</summary>
    public CodePointRanges(IEnumerable<(int First, int Last)> ranges)
    {
        _ranges = ranges.Where(r => r.First <= r.Last).OrderBy(r => r.First).ToArray();
    }

    /// <summary>The number of ranges.</summary>
    public int RangeCount => _ranges.Length;

    /// <summary>True when the font has a glyph for the code point.</summary>
    public bool Contains(int codePoint)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var r = _ranges[mid];
            if (codePoint < r.First) hi = mid - 1;
            else if (codePoint > r.Last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads fontconfig's charset text ("20-7e a0-17f 3000"); unreadable parts are skipped.</summary>
    public static CodePointRanges ParseFontconfigCharset(string charset)
    {
        var list = new List<(int, int)>();
        foreach (var part in charset.Split([' ', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            var firstText = dash < 0 ? part : part[..dash];
            var lastText = dash < 0 ? part : part[(dash + 1)..];
            if (int.TryParse(firstText, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var first)
                && int.TryParse(lastText, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var last))
                list.Add((first, last));
        }
        return new CodePointRanges(list);
    }
}
