using Brazzle.Engine.UI;

namespace Brazzle.Desktop.Ui;

/// <summary>Text metrics from the fonts the window draws with, so layout matches what is drawn.</summary>
internal sealed class RaylibTextMeasurer(UiFonts fonts) : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold, string? fontId)
    {
        if (text.IsEmpty) return 0f;
        // Raylib leaves no spacing after the last glyph; add it so runs measured apart add up.
        float w = fonts.MeasureMixed(text, fontSize);
        return bold ? w + fontSize * 0.04f : w;
    }

    public float LineHeight(float fontSize, string? fontId) => fontSize * 1.2f;
}
