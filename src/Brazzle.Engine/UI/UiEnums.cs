namespace Brazzle.Engine.UI;

/// <summary>How an image is partly filled.</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,
    /// <summary>Filled from one side (origin 0 left, 1 right).</summary>
    Horizontal,
    /// <summary>Filled from one end (origin 0 bottom, 1 top).</summary>
    Vertical,
    /// <summary>Filled like a clock hand sweeping a full turn (origin 0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Top edge, left.</summary>
    TopLeft,
    /// <summary>Top edge, centred.</summary>
    Top,
    /// <summary>Top edge, right.</summary>
    TopRight,
    /// <summary>Middle, left.</summary>
    Left,
    /// <summary>Middle, centred.</summary>
    Center,
    /// <summary>Middle, right.</summary>
    Right,
    /// <summary>Bottom edge, left.</summary>
    BottomLeft,
    /// <summary>Bottom edge, centred.</summary>
    Bottom,
    /// <summary>Bottom edge, right.</summary>
    BottomRight,
}

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn beyond the rectangle.</summary>
    Overflow,
    /// <summary>Lines below the rectangle are dropped.</summary>
    Truncate,
    /// <summary>Like truncate, with "…" where text was cut.</summary>
    Ellipsis,
    /// <summary>The font shrinks (down to the minimum size) until the text fits.</summary>
    Shrink,
}

/// <summary>A decoration drawn behind text.</summary>
public enum TextEffect
{
    /// <summary>No decoration.</summary>
    None,
    /// <summary>A copy offset by the effect distance.</summary>
    Shadow,
    /// <summary>Copies all around, the effect distance wide.</summary>
    Outline,
}

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, rounded when it has a corner radius.</summary>
    Rect,
    /// <summary>A sprite or vector icon.</summary>
    Image,
    /// <summary>One run of text in one style.</summary>
    Text,
}
