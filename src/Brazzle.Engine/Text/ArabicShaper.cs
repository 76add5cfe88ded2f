using System.Globalization;
using System.Text;

namespace Brazzle.Engine.Text;

/// <summary>
/// Arabic contextual shaping into presentation forms (isolated, final, initial, medial) and lam-alef
/// ligatures, because the text renderer draws one glyph per code point without a shaping engine.
/// Works on text in logical (reading) order, before reordering.
/// </summary>
public static class ArabicShaper
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';

    // Forms per letter: isolated, final, initial, medial; 0 where the letter never joins its follower.
    private static readonly Dictionary<char, (char Iso, char Fin, char Ini, char Med)> Forms = BuildForms();

    private static Dictionary<char, (char, char, char, char)> BuildForms()
    {
        var d = new Dictionary<char, (char, char, char, char)>();
        // U+0621..U+064A map onto Presentation Forms-B in order; R marks letters that join only to the right.
        const string joining = "URRRRDRDRDDDDDRRRRDDDDDDDD-----XDDDDDDDRRD";
        int next = 0xFE80;
        for (int i = 0; i < joining.Length; i++)
        {
            var c = (char)(0x0621 + i);
            switch (joining[i])
            {
                case 'U': d[c] = ((char)next, '\0', '\0', '\0'); next += 1; break;
                case 'R': d[c] = ((char)next, (char)(next + 1), '\0', '\0'); next += 2; break;
                case 'D': d[c] = ((char)next, (char)(next + 1), (char)(next + 2), (char)(next + 3)); next += 4; break;
            }
        }
        // Persian and Urdu letters from Presentation Forms-A.
        d['\u067E'] = ('\uFB56', '\uFB57', '\uFB58', '\uFB59');
        d['\u0686'] = ('\uFB7A', '\uFB7B', '\uFB7C', '\uFB7D');
        d['\u0698'] = ('\uFB8A', '\uFB8B', '\0', '\0');
        d['\u06A9'] = ('\uFB8E', '\uFB8F', '\uFB90', '\uFB91');
        d['\u06AF'] = ('\uFB92', '\uFB93', '\uFB94', '\uFB95');
        d['\u06CC'] = ('\uFBFC', '\uFBFD', '\uFBFE', '\uFBFF');
        return d;
    }

    /// <summary>True for code points that this shaper rewrites or that take part in joining.</summary>
    public static bool IsArabicLetter(char c) => Forms.ContainsKey(c) || c == Tatweel;

    /// <summary>Replaces Arabic letters by their contextual presentation forms; other text is unchanged.</summary>
    public static string Shape(string text)
    {
        int first = -1;
        for (int i = 0; i < text.Length; i++)
            if (IsArabicLetter(text[i])) { first = i; break; }
        if (first < 0) return text;

        var sb = new StringBuilder(text.Length);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!Forms.TryGetValue(c, out var f))
            {
                sb.Append(c);
                continue;
            }
            bool joinsPrevious = JoinsForward(Previous(text, i));
            if (c == Lam && i + 1 < text.Length && LamAlef(text[i + 1], joinsPrevious) is char ligature and not '\0')
            {
                sb.Append(ligature);
                i++;
                continue;
            }
            bool joinsNext = f.Ini != '\0' && JoinsBackward(Next(text, i));
            sb.Append((joinsPrevious, joinsNext) switch
            {
                (true, true) => f.Med,
                (true, false) => f.Fin,
                (false, true) => f.Ini,
                _ => f.Iso,
            });
        }
        return sb.ToString();
    }

    private static char LamAlef(char alef, bool final) => alef switch
    {
        '\u0622' => final ? '\uFEF6' : '\uFEF5',
        '\u0623' => final ? '\uFEF8' : '\uFEF7',
        '\u0625' => final ? '\uFEFA' : '\uFEF9',
        '\u0627' => final ? '\uFEFC' : '\uFEFB',
        _ => '\0',
    };

    private static bool IsTransparent(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    private static char Previous(string s, int i)
    {
        for (int j = i - 1; j >= 0; j--)
            if (!IsTransparent(s[j])) return s[j];
        return '\0';
    }

    private static char Next(string s, int i)
    {
        for (int j = i + 1; j < s.Length; j++)
            if (!IsTransparent(s[j])) return s[j];
        return '\0';
    }

    // Whether a letter connects to the letter after it (dual-joining letters and the tatweel do).
    private static bool JoinsForward(char c) => c == Tatweel || (Forms.TryGetValue(c, out var f) && f.Ini != '\0');

    // Whether a letter connects to the letter before it (every joining letter does).
    private static bool JoinsBackward(char c) => c == Tatweel || (Forms.TryGetValue(c, out var f) && f.Fin != '\0');
}
