/*
 * Lays out a plain string with style spans as positioned lines and runs inside a box. Plain and
 * Spans must be filled before Build, with at least one span for non-empty text. Build measures
 * each character into Advances, breaks lines, shrinks or cuts them to the box, aligns them and
 * splits them into runs at span ends. Every width is a sum over Advances, which is indexed like
 * Plain, so the two must stay in step. Results remain in the fields until the next Build, and
 * CaretX reads them without laying out again.
 */
namespace Brazzle.Engine.UI;

/// <summary>A run of one style on one line, positioned from the text box's top-left (x right, y down).</summary>
internal struct TextRun
{
    /// <summary>
    /// Index into Plain, or into EllipsisText when IsEllipsis is set.
    /// </summary>
    public int Start;
    public int Length;
    public float X;
    public float Y;
    public float Width;
    /// <summary>
    /// Index into TextLayout.Spans.
    /// </summary>
    public int Style;
    public bool IsEllipsis;
}

internal struct TextLine
{
    public int Start;
    /// <summary>
    /// Exclusive, with trailing spaces already trimmed off, so the next line's Start can be more
    /// than one character further on.
    /// </summary>
    public int End;
    public float Width;
    public float X;
}

/// <summary>Breaks plain text into lines and styled runs for a box, with alignment and overflow; rebuilt only when the text or box changes.</summary>
internal sealed class TextLayout
{
    public const string EllipsisText = "…";

    public string Plain = "";
    public readonly List<TextStyleSpan> Spans = new();
    public readonly List<TextLine> Lines = new();
    public readonly List<TextRun> Runs = new();
    /// <summary>
    /// One advance per UTF-16 char of Plain. It grows but does not shrink, so entries past
    /// Plain.Length are stale.
    /// </summary>
    public float[] Advances = Array.Empty<float>();
    /// <summary>
    /// The size the layout settled on, which is below the requested one after shrinking.
    /// </summary>
    public float FontSize;
    public float LineHeight;
    /// <summary>From the top of one line to the top of the next.</summary>
    public float LinePitch;
    /// <summary>
    /// Widest line including its ellipsis, not the box width.
    /// </summary>
    public float Width;
    public float Height;
    public float TopOffset;

    public void Build(ITextMeasurer measurer, string? fontId, float fontSize, float minFontSize, float boxWidth, float boxHeight,
        bool wrap, TextOverflow overflow, TextAlignment alignment)
    {
        if (Advances.Length < Plain.Length) Advances = new float[Plain.Length];
        float size = Math.Max(1f, fontSize);
        // Capping the minimum at the size means a larger minimum cannot enlarge the text.
        float min = Math.Clamp(minFontSize, 1f, size);
        while (true)
        {
            Measure(measurer, fontId, size);
            LineHeight = measurer.LineHeight(size, fontId);
            LinePitch = Math.Max(LineHeight, measurer.LineSpacing(Plain, size, fontId));
            BreakLines(wrap, boxWidth);
            // Advances and line breaks depend on the size, so each try measures and breaks again.
            // From 48 the tries run 48, 44.16, 40.63 and so on; the last is exactly min and is
            // accepted even if the text still does not fit.
            if (overflow != TextOverflow.Shrink || size <= min || Fits(boxWidth, boxHeight, wrap)) break;
            size = Math.Max(min, size * 0.92f);
        }
        FontSize = size;
        bool cut = false;
        if (overflow is TextOverflow.Truncate or TextOverflow.Ellipsis)
        {
            // The first line needs only LineHeight, each further one LinePitch: a box of 100 with
            // height 30 and pitch 35 gives 1 + (int)(70.01 / 35) = 3 lines. One line is kept even
            // in a box too short for it.
            int maxLines = Math.Max(1, 1 + (int)((boxHeight + 0.01f - LineHeight) / LinePitch));
            if (Lines.Count > maxLines)
            {
                Lines.RemoveRange(maxLines, Lines.Count - maxLines);
                cut = true;
            }
        }
        Runs.Clear();
        Width = 0f;
        // Counted after the cut, so dropped lines do not affect vertical alignment.
        Height = StackHeight(Lines.Count);
        float top = alignment switch
        {
            TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => (boxHeight - Height) * 0.5f,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => boxHeight - Height,
            _ => 0f,
        };
        // Negative when centred or bottom-aligned text is taller than the box.
        TopOffset = top;
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            // Marks the last kept line when lines were dropped and, without wrapping, each line
            // wider than the box.
            bool ellipsis = overflow == TextOverflow.Ellipsis &&
                            ((cut && li == Lines.Count - 1) || (!wrap && line.Width > boxWidth + 0.01f));
            float ellipsisWidth = 0f;
            if (ellipsis)
            {
                ellipsisWidth = measurer.Measure(EllipsisText, size, StyleAt(Math.Max(line.Start, line.End - 1)).Bold, fontId);
                while (line.End > line.Start && line.Width + ellipsisWidth > boxWidth)
                {
                    line.End--;
                    // When the char just removed is the low half of a surrogate pair, its high
                    // half goes too, so no half character is left.
                    if (line.End > line.Start && char.IsLowSurrogate(Plain[line.End])) line.End--;
                    line.Width = Sum(line.Start, line.End);
                }
                while (line.End > line.Start && Plain[line.End - 1] == ' ') line.Width -= Advances[--line.End];
            }
            float total = line.Width + ellipsisWidth;
            line.X = alignment switch
            {
                TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => (boxWidth - total) * 0.5f,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => boxWidth - total,
                _ => 0f,
            };
            // TextLine is a struct and line is a copy, so the trimmed end, width and X must be
            // stored back for CaretX.
            Lines[li] = line;
            Width = Math.Max(Width, total);
            float y = top + li * LinePitch;
            AddRuns(line, y);
            if (ellipsis)
            {
                Runs.Add(new TextRun
                {
                    Start = 0, Length = EllipsisText.Length, X = line.X + line.Width, Y = y, Width = ellipsisWidth,
                    Style = SpanIndexAt(Math.Max(line.Start, line.End - 1)), IsEllipsis = true,
                });
            }
        }
    }

    /// <summary>Where a caret before character <paramref name="index"/> of the first line sits, from the box's left.</summary>
    public float CaretX(int index)
    {
        if (Lines.Count == 0) return 0f;
        var line = Lines[0];
        // The upper limit is the text length, not line.End, so a caret after trimmed trailing
        // spaces still moves: in "ab " index 3 counts the space.
        index = Math.Clamp(index, line.Start, Math.Max(line.Start, Plain.Length));
        return line.X + Sum(line.Start, index);
    }

    public TextStyleSpan StyleAt(int index) => Spans[SpanIndexAt(index)];

    /// <summary>
    /// Relies on span ends being exclusive and ascending. An index past the last end falls to the
    /// last span.
    /// </summary>
    private int SpanIndexAt(int index)
    {
        for (int i = 0; i < Spans.Count; i++)
        {
            if (index < Spans[i].End) return i;
        }
        return Spans.Count - 1;
    }

    private void Measure(ITextMeasurer measurer, string? fontId, float size)
    {
        var text = Plain;
        int start = 0;
        for (int span = 0; span < Spans.Count && start < text.Length; span++)
        {
            // The last span is stretched to the end of the text so that no char keeps an old
            // advance: ends 3 and 5 on 8 chars measure 0 to 3, then 3 to 8.
            int end = span == Spans.Count - 1 ? text.Length : Math.Clamp(Spans[span].End, start, text.Length);
            if (end > start) measurer.MeasureAdvances(text.AsSpan(start, end - start), Advances.AsSpan(start, end - start), size, Spans[span].Bold, fontId);
            start = end;
        }
    }

    private void BreakLines(bool wrap, float maxWidth)
    {
        Lines.Clear();
        var text = Plain;
        int start = 0;
        int n = text.Length;
        // Start may equal n, so empty text yields one empty line and a final newline adds an empty
        // line after it.
        while (start <= n)
        {
            if (wrap && (start == 0 || text[start - 1] == '\n'))
            {
                int paragraphEnd = text.IndexOf('\n', start);
                if (paragraphEnd < 0) paragraphEnd = n;
                if (HasRtl(start, paragraphEnd))
                {
                    BreakRightToLeft(start, paragraphEnd, maxWidth);
                    if (paragraphEnd >= n) break;
                    start = paragraphEnd + 1;
                    continue;
                }
            }
            float width = 0f;
            int breakAt = -1;
            int end = n;
            // A value past n means the text ran out, which ends the outer loop.
            int next = n + 1;
            bool wrapped = false;
            for (int j = start; j < n; j++)
            {
                char c = text[j];
                if (c == '\n')
                {
                    end = j;
                    next = j + 1;
                    break;
                }
                float adv = Advances[j];
                // Spaces may hang over the edge, and j > start puts at least one char on each
                // line, so the loop advances even in a very narrow box.
                if (wrap && c != ' ' && j > start && width + adv > maxWidth + 0.01f && !char.IsLowSurrogate(c))
                {
                    wrapped = true;
                    // Prefers the last break opportunity and otherwise splits the word. With
                    // advances of 10 and a width of 55, "aaa bbb" overflows at index 5 and breaks
                    // at 4, giving "aaa" and "bbb".
                    if (breakAt > start)
                    {
                        end = breakAt;
                        next = breakAt;
                    }
                    else
                    {
                        end = j;
                        next = j;
                    }
                    break;
                }
                width += adv;
                if (c == ' ') breakAt = j + 1;
                else if (IsWide(c))
                {
                    if (j > start) breakAt = Math.Max(breakAt, j);
                    // Surrogates count as wide too, so a break after the high half is ruled out to
                    // keep the pair together.
                    if (!char.IsHighSurrogate(c)) breakAt = j + 1;
                }
            }
            int trimmed = end;
            while (trimmed > start && text[trimmed - 1] == ' ') trimmed--;
            Lines.Add(new TextLine { Start = start, End = trimmed, Width = Sum(start, trimmed) });
            if (next > n) break;
            while (wrapped && next < n && text[next] == ' ') next++;
            start = next;
        }
    }

    private bool HasRtl(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (Text.RtlText.IsRtl(Plain[i])) return true;
        }
        return false;
    }

    // A right-to-left paragraph arrives in drawing order, its first word rightmost: its lines are filled from the
    // right end, so the first line holds the words read first.
    private void BreakRightToLeft(int from, int to, float maxWidth)
    {
        var text = Plain;
        int end = to;
        while (true)
        {
            while (end > from && text[end - 1] == ' ') end--;
            int start = from;
            int breakAt = -1;
            float width = 0f;
            for (int j = end - 1; j >= from; j--)
            {
                char c = text[j];
                float adv = Advances[j];
                if (c != ' ' && j < end - 1 && width + adv > maxWidth + 0.01f && !char.IsHighSurrogate(c))
                {
                    // With advances of 10 and a width of 75, "ccc bbb aaa" overflows at index 2
                    // and starts at 4, so "bbb aaa" becomes the first line and "ccc" the second.
                    start = breakAt > j ? breakAt : j + 1;
                    break;
                }
                width += adv;
                if (c == ' ') breakAt = j + 1;
            }
            int first = start;
            while (first < end && text[first] == ' ') first++;
            Lines.Add(new TextLine { Start = first, End = end, Width = Sum(first, end) });
            // Tests start rather than first, since first may have moved past leading spaces.
            if (start <= from) return;
            end = start;
        }
    }

    private bool Fits(float boxWidth, float boxHeight, bool wrap)
    {
        if (StackHeight(Lines.Count) > boxHeight + 0.01f) return false;
        // Wrapped lines were already broken to the width, so only height decides.
        if (wrap) return true;
        for (int i = 0; i < Lines.Count; i++)
        {
            if (Lines[i].Width > boxWidth + 0.01f) return false;
        }
        return true;
    }

    // A single line is one line tall; each more adds the spacing between lines.
    private float StackHeight(int lines) => lines <= 0 ? 0f : LineHeight + (lines - 1) * LinePitch;

    private void AddRuns(TextLine line, float y)
    {
        int i = line.Start;
        float x = line.X;
        while (i < line.End)
        {
            int span = SpanIndexAt(i);
            int end = Math.Min(line.End, Spans[span].End);
            // Past the last span's end, the rest of the line becomes one run; without this i would
            // not advance and the loop would not end.
            if (end <= i) end = line.End;
            float w = Sum(i, end);
            Runs.Add(new TextRun { Start = i, Length = end - i, X = x, Y = y, Width = w, Style = span });
            x += w;
            i = end;
        }
    }

    private float Sum(int from, int to)
    {
        float w = 0f;
        for (int i = from; i < to; i++) w += Advances[i];
        return w;
    }

    private static bool IsWide(char c) => c >= 0x2E80;
}
