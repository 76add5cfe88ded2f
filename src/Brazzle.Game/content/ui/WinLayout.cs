using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content.Ui;

/// <summary>
/// Where everything of the won-level screen sits, in canvas units of the 1080 by 1920 layout (y up), and its
/// colours. The screen reads its look from here only.
/// </summary>
public static class WinLayout
{
    public static readonly UiBox Headline = UiBox.At(0.5f, 1f, 960f, 150f, 0f, -90f);
    public const float HeadlineFont = 110f;
    public static readonly UiBox Rays = UiBox.At(0.5f, 1f, 1500f, 1500f, 0f, 350f);
    public const float RaysDegreesPerSecond = 9f;

    public static readonly UiBox Gems = UiBox.At(1f, 1f, 300f, 100f, -30f, -40f);
    public static readonly UiBox GemsIcon = UiBox.At(0f, 0.5f, 90f, 90f);
    // The number starts right after the icon, so a small balance does not leave the gem standing alone.
    public static readonly UiBox GemsLabel = UiBox.At(0f, 0.5f, 200f, 90f, 100f, 0f);
    public const float GemsFont = 56f;
    public const float FlyingGemSize = 64f;

    public static readonly UiBox WorldBar = UiBox.At(0.5f, 1f, 820f, 150f, 0f, -250f);

    public static readonly UiBox Keys = UiBox.At(0.5f, 1f, 480f, 120f, 0f, -410f);
    public const float KeySize = 110f;
    public const float KeyGap = 40f;

    /// <summary>The league's ribbon over the rows, with its prize at the right.</summary>
    public static readonly UiBox League = UiBox.At(0.5f, 1f, 900f, 120f, 0f, -545f);
    public static readonly UiBox LeagueName = UiBox.At(0.5f, 0.55f, 520f, 80f, -60f, 0f);
    public const float LeagueFont = 56f;
    public static readonly UiBox LeaguePrize = UiBox.At(1f, 0.5f, 220f, 90f, -70f, 6f);
    public static readonly UiBox LeaguePrizeIcon = UiBox.At(0f, 0.5f, 76f, 76f);
    public static readonly UiBox LeaguePrizeLabel = UiBox.At(1f, 0.5f, 140f, 80f);
    /// <summary>Where the world bar and the keys were: a completed league takes their place, clear of the tooltips below.</summary>
    public static readonly UiBox LeagueDone = UiBox.At(0.5f, 1f, 900f, 130f, 0f, -270f);
    public const float LeagueDoneFont = 80f;
    public static readonly UiBox LeagueGlow = UiBox.At(0.5f, 0.5f, 1100f, 420f);

    /// <summary>The rows: the top row's top edge, then one row every <see cref="RowHeight"/> + <see cref="RowGap"/>.</summary>
    public static readonly UiBox Rows = UiBox.At(0.5f, 1f, 920f, 624f, 0f, -680f);
    public const int RowCount = 7;
    public const float RowWidth = 900f;
    public const float RowHeight = 84f;
    public const float RowGap = 6f;
    /// <summary>A row: smaller than the league table's, in its colours.</summary>
    public static readonly LeaderboardRowLook Row = ScreenLayouts.Leaderboard.Row with
    {
        Position = UiBox.At(0f, 0.5f, 90f, 70f, 16f, 0f),
        Flag = UiBox.At(0f, 0.5f, 84f, 56f, 116f, 0f),
        Name = UiBox.At(0f, 0.5f, 440f, 70f, 220f, 0f),
        Trophies = UiBox.At(1f, 0.5f, 200f, 70f, -80f, 0f),
        TrophyIcon = UiBox.At(1f, 0.5f, 56f, 56f, -14f, 0f),
        Font = 46f,
        Corner = 24f,
    };
    /// <summary>Texture heights the overlay scrolls a second while the rows are shuffled.</summary>
    public const float ScrollSpeed = 4f;
    /// <summary>How fast the player's floating row closes on its place (share of the distance a second).</summary>
    public const float GlideRate = 6f;

    public static readonly UiBox Award = UiBox.At(0.5f, 1f, 900f, 120f, 0f, -1325f);
    public static readonly UiBox AwardGemIcon = UiBox.At(0.5f, 0.5f, 96f, 96f, -330f, 0f);
    public static readonly UiBox AwardGemLabel = UiBox.At(0.5f, 0.5f, 260f, 100f, -150f, 0f);
    public static readonly UiBox AwardTrophyIcon = UiBox.At(0.5f, 0.5f, 96f, 96f, 90f, 0f);
    public static readonly UiBox AwardTrophyLabel = UiBox.At(0.5f, 0.5f, 260f, 100f, 270f, 0f);
    public const float AwardFont = 84f;

    public static readonly UiBox DoubleReward = UiBox.At(0.5f, 0f, 640f, 170f, 0f, 255f);
    public static readonly UiBox Close = UiBox.At(0.5f, 0f, 640f, 170f, 0f, 255f);
    public static readonly UiBox NoThanks = UiBox.At(0.5f, 0f, 460f, 110f, 0f, 95f);
    public const float NoThanksFont = 50f;

    /// <summary>Pieces of confetti in the pool, and how many one burst throws.</summary>
    public const int ConfettiPieces = 90;
    public const int ConfettiBurst = 70;
    public static readonly Color[] ConfettiColors =
    [
        Color.FromHex("#FF4D6DFF"), Color.FromHex("#FFC531FF"), Color.FromHex("#3BC9F5FF"),
        Color.FromHex("#7BE05AFF"), Color.FromHex("#B07BFFFF"), Color.FromHex("#FFFFFFFF"), Color.FromHex("#FF8A3DFF"),
    ];

    public static readonly Color Fade = new(0.03f, 0.05f, 0.13f, 0.74f);
    public static readonly Color RaysColor = new(1f, 0.86f, 0.4f, 0.22f);
    public static readonly Color LeagueGlowColor = new(1f, 0.85f, 0.3f, 0.9f);
}
