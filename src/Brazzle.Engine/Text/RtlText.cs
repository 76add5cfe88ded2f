using System.Globalization;
using System.Text;

namespace Brazzle.Engine.Text;

/// <summary>
/// Turns right-to-left text (Arabic, Hebrew) from reading order into drawing order for a renderer that
/// lays lines out strictly left to right: the line is reversed, and runs of digits and Latin words keep
/// their own order ("12", "3/5", "50%", "Level 2" stay readable). Brackets are mirrored and every line is
/// handled on its own. Letters stay as they are: joining Arabic into its contextual forms is the
/// renderer's work, with the font's own rules, on each reversed run.
/// </summary>
public static class RtlText
{
    private enum Kind : byte { Rtl, Ltr, Digit, Terminator, Neutral }

    /// <summary>True when the text holds a right-to-left letter.</summary>
    public static bool ContainsRtl(string text)
    {
        foreach (var c in text)
            if (IsRtl(c)) return true;
        return false;
    }

    /// <summary>The text in drawing order; text without right-to-left letters comes back unchanged.</summary>
    public static string Fix(string text)
    {
        if (string.IsNullOrEmpty(text) || !ContainsRtl(text)) return text;
        var sb = new StringBuilder(text.Length);
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            FixLine(text, start, end, sb);
            if (nl < 0) break;
            sb.Append('\n');
            start = nl + 1;
        }
        return sb.ToString();
    }

    private static void FixLine(string s, int start, int end, StringBuilder sb)
    {
        // Clusters: a base character (or surrogate pair) with the combining marks after it.
        var clusters = new List<(int Start, int Length, Kind Kind)>();
        for (int i = start; i < end;)
        {
            int len = char.IsHighSurrogate(s[i]) && i + 1 < end && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            var kind = Classify(s, i, len);
            int j = i + len;
            while (j < end && IsMark(s[j])) j++;
            clusters.Add((i, j - i, kind));
            i = j;
        }

        // Mark the clusters that belong to a left-to-right run: from a Latin letter or digit to the last
        // one before the next right-to-left letter, with the spaces and signs between them.
        var inRun = new bool[clusters.Count];
        int k = 0;
        while (k < clusters.Count)
        {
            if (clusters[k].Kind is not (Kind.Ltr or Kind.Digit)) { k++; continue; }
            int runStart = k, runEnd = k;
            int m = k + 1;
            while (m < clusters.Count && clusters[m].Kind != Kind.Rtl)
            {
                if (clusters[m].Kind is Kind.Ltr or Kind.Digit) runEnd = m;
                m++;
            }
            // Currency and percent signs stick to the number they stand beside.
            while (runStart > 0 && clusters[runStart - 1].Kind == Kind.Terminator && clusters[runStart].Kind is Kind.Digit or Kind.Terminator) runStart--;
            while (runEnd + 1 < clusters.Count && clusters[runEnd + 1].Kind == Kind.Terminator && clusters[runEnd].Kind is Kind.Digit or Kind.Terminator) runEnd++;
            for (int r = runStart; r <= runEnd; r++) inRun[r] = true;
            k = runEnd + 1;
        }

        // Drawing order: the units of the line reversed, each left-to-right run kept as it is.
        int u = clusters.Count - 1;
        while (u >= 0)
        {
            if (inRun[u])
            {
                int first = u;
                while (first > 0 && inRun[first - 1]) first--;
                int from = clusters[first].Start;
                int to = clusters[u].Start + clusters[u].Length;
                sb.Append(s, from, to - from);
                u = first - 1;
            }
            else
            {
                var c = clusters[u];
                if (c.Length == 1) sb.Append(Mirror(s[c.Start]));
                else sb.Append(s, c.Start, c.Length);
                u--;
            }
        }
    }

    private static Kind Classify(string s, int i, int len)
    {
        var c = s[i];
        if (len == 1)
        {
            if (IsRtl(c)) return Kind.Rtl;
            if (char.IsDigit(c)) return Kind.Digit;
            if (char.IsLetter(c)) return Kind.Ltr;
            if (IsTerminator(c)) return Kind.Terminator;
            return Kind.Neutral;
        }
        return char.IsLetter(s, i) ? Kind.Ltr : Kind.Neutral;
    }

    /// <summary>True for Hebrew and Arabic letters and their presentation forms.</summary>
    public static bool IsRtl(char c) =>
        (c >= '\u0590' && c <= '\u08FF' && !char.IsDigit(c) && !IsMark(c))
        || (c >= '\uFB1D' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF' && c != '\uFEFF')
        || c == '\u200F';

    private static bool IsMark(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;

    private static bool IsTerminator(char c) =>
        c is '%' or '\u066A' or '\u2030' or '\u00B0' or '#' or '$' or '\u20AC' or '\u00A3' or '\u00A5' or '\u00A2';

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        '\u00AB' => '\u00BB', '\u00BB' => '\u00AB',
        _ => c,
    };
}
