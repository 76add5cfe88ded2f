using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.UI;

/// <summary>
/// A text label: size in canvas units, alignment, wrapping, overflow, a shadow or outline, and the
/// rich-text subset &lt;color=#RRGGBB&gt; and &lt;b&gt;. The layout is rebuilt only when the text or
/// its box changes, so an unchanged label costs no allocation.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private string? _builtFor;
    private bool _builtRich;
    private bool _builtBold;
    private float _builtSize = -1f;
    private float _builtMin;
    private float _builtWidth = -1f;
    private float _builtHeight = -1f;
    private bool _builtWrap;
    private TextOverflow _builtOverflow;
    private TextAlignment _builtAlignment;
    private string? _builtFont;
    private ITextMeasurer? _builtMeasurer;

    /// <summary>Creates a label that the pointer passes through (set <see cref="UiGraphic.RaycastTarget"/> to make it catch clicks).</summary>
    public UiText() => RaycastTarget = false;

    /// <summary>The text, with rich-text tags when <see cref="RichText"/> is on.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Shows a whole number; the number already shown keeps its text, so a screen shown again allocates nothing.</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        if (!_text.AsSpan().SequenceEqual(digits[..n])) _text = new string(digits[..n]);
    }

    /// <summary>Shows "part/whole"; the pair already shown keeps its text.</summary>
    public void SetRatio(int part, int whole)
    {
        Span<char> chars = stackalloc char[23];
        part.TryFormat(chars, out int a, default, System.Globalization.CultureInfo.InvariantCulture);
        chars[a] = '/';
        whole.TryFormat(chars[(a + 1)..], out int b, default, System.Globalization.CultureInfo.InvariantCulture);
        var shown = chars[..(a + 1 + b)];
        if (!_text.AsSpan().SequenceEqual(shown)) _text = new string(shown);
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Smallest size a shrinking label goes down to.</summary>
    public float MinFontSize { get; set; } = 18f;

    /// <summary>Font family id (null for the default display font).</summary>
    public string? FontId { get; set; }

    /// <summary>True to draw the whole label bold.</summary>
    public bool Bold { get; set; }

    /// <summary>Where the text sits in its box.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>True to break lines at the box's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>What happens to text that does not fit.</summary>
    public TextOverflow Overflow { get; set; }

    /// <summary>True to read &lt;color&gt; and &lt;b&gt; tags.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Shadow or outline.</summary>
    public TextEffect Effect { get; set; }

    /// <summary>Colour of the shadow or outline.</summary>
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset (canvas units, y up) or outline width (x).</summary>
    public Vector2 EffectDistance { get; set; } = new(3f, -3f);

    /// <summary>Caret colour when an input field shows one.</summary>
    public Color CaretColor { get; set; } = Color.White;

    /// <summary>The text without tags, from the last layout.</summary>
    public string PlainText => _layout.Plain;

    /// <summary>The size used after shrinking, from the last layout.</summary>
    public float LaidOutFontSize => _layout.FontSize;

    /// <summary>Width of the widest line and height of all lines, in canvas units, from the last layout.</summary>
    public Vector2 TextSize => new(_layout.Width, _layout.Height);

    /// <summary>Number of lines, from the last layout.</summary>
    public int LineCount => _layout.Lines.Count;

    /// <summary>The characters of one laid-out line, in drawing order.</summary>
    public string LineText(int line) =>
        line < 0 || line >= _layout.Lines.Count ? "" : _layout.Plain[_layout.Lines[line].Start.._layout.Lines[line].End];

    /// <summary>Caret position (a character index into the plain text) or -1 for none; set by input fields.</summary>
    internal int CaretIndex = -1;

    /// <summary>Shift left in canvas units so the caret of a long single line stays in view.</summary>
    internal float ScrollX;

    /// <summary>Lays the text out now if it or its box changed (drawing does this by itself).</summary>
    public void Refresh(ITextMeasurer measurer)
    {
        var box = Rect.Rect;
        if (string.Equals(_builtFor, _text, StringComparison.Ordinal) && _builtRich == RichText && _builtBold == Bold && _builtSize == FontSize &&
            _builtMin == MinFontSize && _builtWidth == box.Width && _builtHeight == box.Height && _builtWrap == Wrap &&
            _builtOverflow == Overflow && _builtAlignment == Alignment && ReferenceEquals(_builtFont, FontId) &&
            ReferenceEquals(_builtMeasurer, measurer))
            return;
        if (!string.Equals(_builtFor, _text, StringComparison.Ordinal) || _builtRich != RichText || _builtBold != Bold)
            _layout.Plain = UI.RichText.Parse(_text, RichText, Bold, _layout.Spans);
        _builtFor = _text;
        _builtRich = RichText;
        _builtBold = Bold;
        _builtSize = FontSize;
        _builtMin = MinFontSize;
        _builtWidth = box.Width;
        _builtHeight = box.Height;
        _builtWrap = Wrap;
        _builtOverflow = Overflow;
        _builtAlignment = Alignment;
        _builtFont = FontId;
        _builtMeasurer = measurer;
        _layout.Build(measurer, FontId, FontSize, MinFontSize, box.Width, box.Height, Wrap, Overflow, Alignment);
    }

    /// <summary>Distance of the caret before character <paramref name="index"/> from the box's left edge, in canvas units.</summary>
    internal float CaretOffset(int index) => _layout.CaretX(index);

    internal override void Emit(UiDrawList list, ITextMeasurer measurer)
    {
        Refresh(measurer);
        var rect = Rect;
        var color = DrawColor;
        var box = rect.Rect;
        float scaleY = rect.PixelScale.Y;
        if (color.A > 0.001f)
        {
            var runs = _layout.Runs;
            var effect = EffectColor;
            var effectColor = effect.WithAlpha(effect.A * color.A);
            for (int i = 0; i < runs.Count; i++)
            {
                var run = runs[i];
                var style = _layout.Spans[run.Style];
                var local = new RectF(box.Left + run.X - ScrollX, box.Top - run.Y - _layout.LineHeight, run.Width, _layout.LineHeight);
                ref var cmd = ref list.Add();
                cmd.Kind = UiDrawKind.Text;
                FillCommon(ref cmd);
                Place(ref cmd, rect, local);
                cmd.Color = style.HasColor ? style.Color.WithAlpha(style.Color.A * color.A) * StateTint : color;
                cmd.Text = run.IsEllipsis ? TextLayout.EllipsisText : _layout.Plain;
                cmd.TextStart = run.Start;
                cmd.TextLength = run.Length;
                cmd.FontSize = _layout.FontSize * scaleY;
                cmd.Bold = style.Bold;
                cmd.FontId = FontId;
                cmd.Effect = Effect;
                cmd.EffectColor = effectColor;
                cmd.EffectDistance = new Vector2(EffectDistance.X * rect.PixelScale.X, -EffectDistance.Y * scaleY);
            }
        }
        if (CaretIndex >= 0)
        {
            float x = box.Left + _layout.CaretX(CaretIndex) - ScrollX;
            float top = box.Top - _layout.TopOffset;
            float width = Math.Max(2f, FontSize * 0.06f);
            ref var caret = ref list.Add();
            caret.Kind = UiDrawKind.Rect;
            FillCommon(ref caret);
            Place(ref caret, rect, new RectF(x, top - _layout.LineHeight, width, _layout.LineHeight));
            caret.Color = CaretColor.WithAlpha(CaretColor.A * rect.EffectiveAlpha);
        }
    }
}
