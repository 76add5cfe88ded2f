using Brazzle.Desktop.Rendering;
using Brazzle.Engine.UI;

namespace Brazzle.Desktop.Ui;

/// <summary>
/// Text metrics from the atlas the window draws UI text with, so layout matches what is drawn. Labels keep
/// their layout while the measurer stays the same, so a new measurer is handed out after every bake.
/// </summary>
internal sealed class RaylibTextMeasurer(GameFonts fonts) : ITextMeasurer
{
    /// <summary>The fonts measured with.</summary>
    public GameFonts Fonts => fonts;

    /// <summary>The atlas bake this measurer's widths come from.</summary>
    public int Bake { get; } = fonts.Bakes;

    /// <summary>Space after every glyph at a pixel height.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold, string? fontId)
    {
        if (text.IsEmpty) return 0f;
        // Counting the spacing after the last glyph too keeps runs measured apart adding up.
        float w = fonts.MeasureRun(text, fontSize, Spacing(fontSize));
        return bold ? w + fontSize * 0.04f : w;
    }

    /// <summary>Height of a line, in sizes.</summary>
    public const float PlainLineHeight = 1.2f;

    public float LineHeight(float fontSize, string? fontId) => fontSize * PlainLineHeight;

    public float LineSpacing(ReadOnlySpan<char> text, float fontSize, string? fontId)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (RtlRunShaper.IsRunChar(text[i])) return fontSize * fonts.RtlLineSpacing;
        }
        return LineHeight(fontSize, fontId);
    }

    public void MeasureAdvances(ReadOnlySpan<char> text, Span<float> advances, float fontSize, bool bold, string? fontId)
    {
        float spacing = Spacing(fontSize);
        float extra = bold ? fontSize * 0.04f : 0f;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (RtlRunShaper.IsRunChar(c))
            {
                // A joined word is as wide as its shaped glyphs, not as its letters alone; its letters share that width.
                int end = RtlRunShaper.RunEnd(text, i);
                float each = fonts.MeasureRun(text[i..end], fontSize, spacing) / (end - i);
                for (int j = i; j < end; j++) advances[j] = each;
                i = end;
                Embolden(text, advances, i - 1, extra);
                continue;
            }
            if (c == '\n')
            {
                advances[i++] = 0f;
                continue;
            }
            int len = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            advances[i] = Measure(text.Slice(i, len), fontSize, false, fontId);
            if (len == 2) advances[i + 1] = 0f;
            i += len;
            Embolden(text, advances, i - len, extra);
        }
    }

    // A bold line is drawn grown at its two ends, not at every letter: the extra goes on a line's last letter
    // only, or a long bold title would be measured wider than drawn and sit left of its centre.
    private static void Embolden(ReadOnlySpan<char> text, Span<float> advances, int at, float extra)
    {
        if (extra == 0f) return;
        int next = at + 1;
        if (next < text.Length && char.IsLowSurrogate(text[next])) next++;
        if (next >= text.Length || text[next] == '\n') advances[at] += extra;
    }
}
