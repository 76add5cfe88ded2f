using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content.Popups;

/// <summary>The look of the reward popups: sizes and places in canvas units (1080 by 1920), colours and timings.</summary>
public static class RewardPopupLook
{
    /// <summary>The chest room's card.</summary>
    public static readonly Vector2 ChestRoomCard = new(1000f, 1560f);

    /// <summary>One chest cell of the room's 3 by 3 grid, and the gap between cells.</summary>
    public static readonly Vector2 ChestCell = new(270f, 250f);
    public const float ChestGap = 26f;

    /// <summary>Centre of the chest grid from the card's centre.</summary>
    public static readonly Vector2 ChestGridCentre = new(0f, -40f);

    /// <summary>The top-prize badge under the header (from the card's top).</summary>
    public static readonly Vector2 TopPrizeBadge = new(330f, 200f);
    public const float TopPrizeBadgeFromTop = 290f;

    /// <summary>Key icons, their gap and their row's height from the card's bottom.</summary>
    public static readonly Vector2 KeyIcon = new(96f, 96f);
    public const float KeyGap = 24f;
    public const float KeysFromBottom = 285f;

    /// <summary>The gem counter pill (from the card's top left, under the header).</summary>
    public static readonly Vector2 GemCounter = new(280f, 100f);
    public static readonly Vector2 GemCounterOffset = new(40f, -200f);
    public const float GemCounterTextSize = 60f;

    /// <summary>A flying gem.</summary>
    public static readonly Vector2 FlyingGem = new(62f, 62f);

    /// <summary>The mystery box's card, the box and its place.</summary>
    public static readonly Vector2 MysteryBoxCard = new(920f, 1240f);
    public static readonly Vector2 MysteryBox = new(380f, 380f);
    public static readonly Vector2 MysteryBoxCentre = new(0f, 90f);

    /// <summary>The daily deal's card, the skin's picture and the countdown.</summary>
    public static readonly Vector2 DailyDealCard = new(920f, 1300f);
    public static readonly Vector2 DealIcon = new(420f, 420f);
    public static readonly Vector2 DealIconCentre = new(0f, 150f);
    public const float CountdownY = -190f;
    public const float CountdownTextSize = 64f;

    /// <summary>Colours of the chests.</summary>
    public static readonly Color ChestBody = Color.FromHex("#B5652BFF");
    public static readonly Color ChestLid = Color.FromHex("#8E4A1EFF");
    public static readonly Color ChestBand = Color.FromHex("#F2C14EFF");
    public static readonly Color ChestLock = Color.FromHex("#FFE17AFF");
    public static readonly Color ChestGlow = new(1f, 0.92f, 0.45f, 0.6f);

    /// <summary>Colours of the mystery box.</summary>
    public static readonly Color BoxBody = Color.FromHex("#7B4FD6FF");
    public static readonly Color BoxLid = Color.FromHex("#5C36B0FF");
    public static readonly Color BoxRibbon = Color.FromHex("#FFCF3FFF");
    public static readonly Color BoxMark = Color.White;

    /// <summary>Keys: filled and the empty slot behind.</summary>
    public static readonly Color KeyFilled = Color.FromHex("#FFC93CFF");
    public static readonly Color KeyEmpty = new(0.25f, 0.2f, 0.35f, 0.35f);

    /// <summary>Gems.</summary>
    public static readonly Color Gem = Color.FromHex("#3FD0FFFF");
    public static readonly Color GemPill = new(0.1f, 0.1f, 0.22f, 0.85f);

    /// <summary>The video button and the badge of the top prize.</summary>
    public static readonly Color VideoButton = Color.FromHex("#FF5A8AFF");
    public static readonly Color PrizeBadge = Color.FromHex("#FFE9B8FF");
    public static readonly Color DealRays = new(1f, 0.85f, 0.3f, 0.55f);
    public static readonly Color Flash = new(1f, 1f, 0.9f, 0.9f);
    public static readonly Color CountdownPill = new(0.23f, 0.21f, 0.32f, 0.9f);

    /// <summary>Opening animation of a chest and of the box.</summary>
    public const float ChestShakeTime = 0.3f;
    public const float ChestPopTime = 0.3f;
    public const float ChestHoldTime = 0.2f;
    public const float BoxShakeTime = 0.9f;
    public const float BoxPopTime = 0.45f;
    public const float BoxHoldTime = 0.35f;
    public const float BoxWobbleEvery = 1.6f;

    /// <summary>Text sizes.</summary>
    public const float RewardTextSize = 58f;
    public const float SmallTextSize = 44f;

    /// <summary>The two buttons side by side at the bottom of a card.</summary>
    public static readonly Vector2 HalfButton = new(420f, 160f);
    public const float HalfButtonOffset = 225f;
    public const float ButtonsFromBottom = 60f;
}
