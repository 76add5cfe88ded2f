using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content.Popups;

/// <summary>The look of the popups and tooltips: sizes in canvas units (1080 by 1920), colours and timings.</summary>
public static class PopupLook
{
    /// <summary>Dim laid over everything behind a popup.</summary>
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.12f, 0.62f);

    /// <summary>How far the backdrop reaches past the canvas, so wide windows are dimmed edge to edge.</summary>
    public const float BackdropBleed = 2400f;

    /// <summary>The popup card.</summary>
    public static readonly Color Panel = Color.FromHex("#FFF7EAFF");

    /// <summary>The card's header band.</summary>
    public static readonly Color Header = Color.FromHex("#FF8A1FFF");

    /// <summary>Body text on the card.</summary>
    public static readonly Color BodyText = Color.FromHex("#3B3551FF");

    /// <summary>The main action (continue, close).</summary>
    public static readonly Color PrimaryButton = Color.FromHex("#2FBF5BFF");

    /// <summary>Text outlines on the header, buttons and tooltips.</summary>
    public static readonly Color Outline = new(0.1f, 0.08f, 0.2f, 0.85f);

    /// <summary>Size of the example card.</summary>
    public static readonly Vector2 ExampleCard = new(900f, 820f);

    /// <summary>Height of a card's header band.</summary>
    public const float HeaderHeight = 170f;

    /// <summary>Rounding of a card's corners.</summary>
    public const float CardCorner = 56f;

    /// <summary>A big touch-friendly button.</summary>
    public static readonly Vector2 BigButton = new(580f, 170f);

    /// <summary>The card of the question asked before leaving a race.</summary>
    public static readonly Vector2 ConfirmCard = new(900f, 900f);

    /// <summary>Height of that card's line of text.</summary>
    public const float ConfirmMessageHeight = 220f;

    /// <summary>How far above the card's bottom the stay button sits, over the leave button.</summary>
    public const float ConfirmStayMargin = 270f;

    /// <summary>The colour of the answer that gives something up.</summary>
    public static readonly Color LeaveButton = Color.FromHex("#E5484DFF");

    /// <summary>The round close cross in a card's corner.</summary>
    public static readonly Vector2 CloseCross = new(120f, 120f);

    /// <summary>Title size.</summary>
    public const float TitleSize = 84f;

    /// <summary>Body text size.</summary>
    public const float BodySize = 54f;

    /// <summary>Button text size.</summary>
    public const float ButtonTextSize = 68f;

    /// <summary>Seconds a popup takes to pop in, with a slight overshoot (the authored "Show" of popups/animations.json).</summary>
    public const float ShowTime = 0.32f;

    /// <summary>Seconds a popup takes to hide (the authored "Hide").</summary>
    public const float HideTime = 0.18f;

    /// <summary>Tooltip text size.</summary>
    public const float TooltipTextSize = 76f;

    /// <summary>Tooltip box (the text shrinks to fit).</summary>
    public static readonly Vector2 TooltipBox = new(980f, 130f);

    /// <summary>Where a tooltip appears, as a fraction of the canvas.</summary>
    public static readonly Vector2 TooltipAnchor = new(0.5f, 0.78f);

    /// <summary>Tooltip text colour.</summary>
    public static readonly Color TooltipText = Color.White;

    /// <summary>Width of the tooltip text's outline.</summary>
    public const float TooltipOutline = 6f;

    /// <summary>Seconds a tooltip stays, pop and fade included.</summary>
    public const float TooltipTime = 1.6f;

    /// <summary>Canvas units between tooltips shown together.</summary>
    public const float TooltipSpacing = 130f;
}
