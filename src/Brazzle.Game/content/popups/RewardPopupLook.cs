using System.Numerics;
using System.Text.Json.Serialization;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content.Popups;

/// <summary>
/// The look of the reward popups: sizes and places in canvas units (1080 by 1920, y up) and colours, read
/// from popups/reward-popups.json. The values here are the ones the popups fall back on when the file
/// leaves one out or cannot be read.
/// </summary>
public sealed class RewardPopupLook
{
    /// <summary>The chest room's card.</summary>
    public Vector2 ChestRoomCard { get; init; } = new(1000f, 1560f);

    /// <summary>One chest cell of the room's 3 by 3 grid, and the gap between cells.</summary>
    public Vector2 ChestCell { get; init; } = new(270f, 250f);
    public float ChestGap { get; init; } = 26f;

    /// <summary>Centre of the chest grid from the card's centre.</summary>
    public Vector2 ChestGridCentre { get; init; } = new(0f, -40f);

    /// <summary>The top-prize badge under the header, its top's distance from the card's top, its rounding and picture.</summary>
    public Vector2 TopPrizeBadge { get; init; } = new(330f, 200f);
    public float TopPrizeBadgeFromTop { get; init; } = 290f;
    public float TopPrizeBadgeCorner { get; init; } = 40f;
    public Vector2 TopPrizeIcon { get; init; } = new(140f, 140f);

    /// <summary>Key icons, their gap and their row's height from the card's bottom.</summary>
    public Vector2 KeyIcon { get; init; } = new(96f, 96f);
    public float KeyGap { get; init; } = 24f;
    public float KeysFromBottom { get; init; } = 285f;

    /// <summary>The gem counter pill (from the card's top left, under the header), its gem and its number.</summary>
    public Vector2 GemCounter { get; init; } = new(280f, 100f);
    public Vector2 GemCounterOffset { get; init; } = new(40f, -200f);
    public Vector2 GemCounterIcon { get; init; } = new(84f, 84f);
    public float GemCounterTextSize { get; init; } = 60f;

    /// <summary>A flying gem.</summary>
    public Vector2 FlyingGem { get; init; } = new(62f, 62f);

    /// <summary>The mystery box's card, the box and its place.</summary>
    public Vector2 MysteryBoxCard { get; init; } = new(920f, 1240f);
    public Vector2 MysteryBox { get; init; } = new(380f, 380f);
    public Vector2 MysteryBoxCentre { get; init; } = new(0f, 90f);

    /// <summary>The daily deal's card, the skin's picture and the countdown pill.</summary>
    public Vector2 DailyDealCard { get; init; } = new(920f, 1300f);
    public Vector2 DealIcon { get; init; } = new(420f, 420f);
    public Vector2 DealIconCentre { get; init; } = new(0f, 150f);
    public Vector2 Countdown { get; init; } = new(560f, 150f);
    public float CountdownY { get; init; } = -190f;
    public float CountdownTextSize { get; init; } = 64f;

    /// <summary>Across distance between the countdown's hour, minute and second digits (the colons sit halfway).</summary>
    public float CountdownDigitStep { get; init; } = 120f;

    /// <summary>Colours of the chests.</summary>
    public Color ChestBody { get; init; } = Color.FromHex("#B5652BFF");
    public Color ChestLid { get; init; } = Color.FromHex("#8E4A1EFF");
    public Color ChestBand { get; init; } = Color.FromHex("#F2C14EFF");
    public Color ChestLock { get; init; } = Color.FromHex("#FFE17AFF");
    public Color ChestGlow { get; init; } = new(1f, 0.92f, 0.45f, 0.6f);

    /// <summary>Colours of the mystery box.</summary>
    public Color BoxBody { get; init; } = Color.FromHex("#7B4FD6FF");
    public Color BoxLid { get; init; } = Color.FromHex("#5C36B0FF");
    public Color BoxRibbon { get; init; } = Color.FromHex("#FFCF3FFF");
    public Color BoxMark { get; init; } = Color.White;

    /// <summary>Keys: filled and the empty slot behind.</summary>
    public Color KeyFilled { get; init; } = Color.FromHex("#FFC93CFF");
    public Color KeyEmpty { get; init; } = new(0.25f, 0.2f, 0.35f, 0.35f);

    /// <summary>Gems.</summary>
    public Color Gem { get; init; } = Color.FromHex("#3FD0FFFF");
    public Color GemPill { get; init; } = new(0.1f, 0.1f, 0.22f, 0.85f);

    /// <summary>The video button, the badge of the top prize, the deal's rays and flash, the countdown pill.</summary>
    public Color VideoButton { get; init; } = Color.FromHex("#FF5A8AFF");
    public Color PrizeBadge { get; init; } = Color.FromHex("#FFE9B8FF");
    public Color DealRays { get; init; } = new(1f, 0.85f, 0.3f, 0.55f);
    public Color Flash { get; init; } = new(1f, 1f, 0.9f, 0.9f);
    public Color CountdownPill { get; init; } = new(0.23f, 0.21f, 0.32f, 0.9f);

    /// <summary>The light show's sparkles: their size, picture and tint.</summary>
    public Vector2 Sparkle { get; init; } = new(56f, 56f);
    public string SparkleIcon { get; init; } = Brazzle.Engine.UI.Icons.IconIds.Sparkle;
    public Color SparkleColor { get; init; } = Color.FromHex("#FFC21FFF");

    /// <summary>Text sizes.</summary>
    public float RewardTextSize { get; init; } = 58f;
    public float SmallTextSize { get; init; } = 44f;

    /// <summary>The two buttons side by side at the bottom of a card.</summary>
    public Vector2 HalfButton { get; init; } = new(420f, 160f);
    public float HalfButtonOffset { get; init; } = 225f;
    public float ButtonsFromBottom { get; init; } = 60f;

    /// <summary>The look the popups use when the file gives none.</summary>
    [JsonIgnore]
    public static RewardPopupLook Plain { get; } = new();
}
