/*
 * Turns label markup into plain text and a list of style spans that index into it. Parse makes one
 * pass: ordinary characters go to a builder, and each recognised tag closes the span so far before
 * the style changes. Colours nest through a stack, bold through a depth count. The caller's span
 * list is cleared and refilled, so it matches only the string returned by the same call.
 */
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.UI;

/// <summary>A stretch of laid-out text in one style.</summary>
internal struct TextStyleSpan
{
    public int Start;
    /// <summary>
    /// Exclusive, and counted in the plain text, not the tagged source.
    /// </summary>
    public int End;
    public bool HasColor;
    public Color Color;
    public bool Bold;
}

/// <summary>The rich-text subset labels understand: &lt;color=#RRGGBB&gt; (or #RRGGBBAA) and &lt;b&gt;, nested; anything else stays literal.</summary>
internal static class RichText
{
    private readonly struct ColorMark(bool has, Color color)
    {
        public readonly bool Has = has;
        public readonly Color Color = color;
    }

    /// <summary>Strips the tags from <paramref name="text"/> and fills <paramref name="spans"/> with the styles of the plain text, covering it without gaps.</summary>
    public static string Parse(string text, bool rich, bool bold, List<TextStyleSpan> spans)
    {
        spans.Clear();
        if (!rich || text.IndexOf('<') < 0)
        {
            spans.Add(new TextStyleSpan { Start = 0, End = text.Length, Bold = bold });
            return text;
        }
        var plain = new System.Text.StringBuilder(text.Length);
        var colors = new Stack<ColorMark>();
        int boldDepth = 0;
        var current = new ColorMark(false, default);
        int spanStart = 0;
        // Must run before the style changes, as it records the style still in force. "a<b>b</b>"
        // gives 0 to 1 plain, then 1 to 2 bold; empty stretches add nothing.
        void Close()
        {
            if (plain.Length > spanStart)
                spans.Add(new TextStyleSpan { Start = spanStart, End = plain.Length, HasColor = current.Has, Color = current.Color, Bold = bold || boldDepth > 0 });
            spanStart = plain.Length;
        }
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
                    {
                        Close();
                        boldDepth++;
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
                    {
                        Close();
                        // A stray closing tag is swallowed without taking the depth below zero,
                        // which would cancel a later <b>.
                        boldDepth = Math.Max(0, boldDepth - 1);
                        i = close + 1;
                        continue;
                    }
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                    {
                        var value = tag[6..].Trim().Trim('"');
                        // The negative alpha marks a colour that could not be read; such a tag
                        // stays in the text.
                        var parsed = Color.FromHex(value.ToString(), new Color(-1, -1, -1, -1));
                        if (parsed.A >= 0f)
                        {
                            Close();
                            colors.Push(current);
                            current = new ColorMark(true, parsed);
                            i = close + 1;
                            continue;
                        }
                    }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        Close();
                        current = colors.Count > 0 ? colors.Pop() : new ColorMark(false, default);
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Only the '<' of an unknown tag is copied before scanning resumes, so "<x<b>" still
            // finds the <b>.
            plain.Append(text[i]);
            i++;
        }
        Close();
        // Text made only of tags still yields one empty span.
        if (spans.Count == 0) spans.Add(new TextStyleSpan { Start = 0, End = 0, Bold = bold });
        return plain.ToString();
    }
}
