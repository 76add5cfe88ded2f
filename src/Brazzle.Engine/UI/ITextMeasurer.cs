namespace Brazzle.Engine.UI;

/// <summary>Font metrics for text layout; the window host supplies real ones.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of a string at a font size, in the same units as the size.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold, string? fontId);

    /// <summary>Distance between the tops of two lines at a font size.</summary>
    float LineHeight(float fontSize, string? fontId);

    /// <summary>
    /// Distance between the tops of two wrapped lines of <paramref name="text"/>: the line height, or more where its
    /// letters reach further above and below than the line (Arabic), so one line's letters stay clear of the next's.
    /// </summary>
    float LineSpacing(ReadOnlySpan<char> text, float fontSize, string? fontId) => LineHeight(fontSize, fontId);

    /// <summary>
    /// The advance of every character of a text in its context, so that the advances add up to the width
    /// the text is drawn with (joined letters are narrower than each letter alone). A surrogate pair's
    /// advance goes to its first half; a line break has none.
    /// </summary>
    void MeasureAdvances(ReadOnlySpan<char> text, Span<float> advances, float fontSize, bool bold, string? fontId)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n' || (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1])))
            {
                advances[i] = 0f;
                continue;
            }
            int len = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            advances[i] = Measure(text.Slice(i, len), fontSize, bold, fontId);
        }
    }
}

/// <summary>Approximate metrics for running without fonts: narrow, normal and wide Latin letters, full-width CJK and emoji.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    /// <summary>The shared instance.</summary>
    public static readonly HeadlessTextMeasurer Instance = new();

    /// <inheritdoc />
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold, string? fontId)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            w += CharWidth(c);
        }
        return w * fontSize * (bold ? 1.06f : 1f);
    }

    /// <inheritdoc />
    public float LineHeight(float fontSize, string? fontId) => fontSize * 1.2f;

    private static float CharWidth(char c)
    {
        if (char.IsHighSurrogate(c)) return 1f;
        if (c >= 0x2E80) return 1f;
        if (c == ' ') return 0.28f;
        if ("il.,:;'!|`".Contains(c)) return 0.26f;
        if ("mwMW@".Contains(c)) return 0.82f;
        if (char.IsUpper(c) || char.IsDigit(c)) return 0.64f;
        return 0.52f;
    }
}
