using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content.Ui;

/// <summary>
/// Positions, sizes and text sizes of every screen, in canvas units of the 1080 by 1920 layout (y up).
/// The screens read their look from here only, so it can change without touching their behaviour.
/// </summary>
public static class ScreenLayouts
{
    /// <summary>Sizes shared by every screen.</summary>
    public static class Common
    {
        public const float TitleFont = 96f;
        public const float ButtonFont = 60f;
        public const float SmallFont = 44f;
        public const float CornerShare = 0.3f;
        public const float OutlineWidth = 4f;
        public const float BaseDrop = 12f;
        public const float PressedScale = 0.94f;
        public const float PopFrom = 0.86f;
        public const float PopSeconds = 0.28f;
        public static readonly UiBox Title = UiBox.At(0.5f, 1f, 960f, 150f, 0f, -180f);
        public static readonly UiBox ContinueButton = UiBox.At(0.5f, 0f, 620f, 170f, 0f, 220f);
        public static readonly UiBox CloseButton = UiBox.At(1f, 1f, 150f, 150f, -40f, -40f);
        public static readonly UiBox FrameTime = UiBox.At(0f, 1f, 360f, 60f, 16f, -12f);
    }

    /// <summary>The menu between matches.</summary>
    public static class Menu
    {
        public static readonly UiBox Gems = UiBox.At(1f, 1f, 300f, 100f, -30f, -40f);
        // Level and world bar at the very top, the name field at the very bottom, clear of where swipes start:
        // the hoop stands in the band between them.
        public static readonly UiBox LevelLabel = UiBox.At(0.5f, 1f, 700f, 110f, 0f, -50f);
        public static readonly UiBox BonusCaption = UiBox.At(0.5f, 1f, 520f, 110f, 0f, -50f);
        public static readonly UiBox WorldBar = UiBox.At(0.5f, 1f, 820f, 150f, 0f, -170f);
        public static readonly UiBox NameField = UiBox.At(0.5f, 0f, 460f, 100f, 0f, 40f);
        public const float NameFont = 56f;
        public const int NameLimit = 14;
        public static readonly UiBox Settings = UiBox.At(0f, 1f, 150f, 150f, 40f, -40f);
        // Shop and leaderboard sit in the bottom corners beside the name field, under the racers' feet. Their
        // captions share one size, at which the longest English word ("LEADERBOARD") fits the room from the
        // settings button's 40 units off the window's edge to just short of the name field; a longer word in another
        // language shrinks. So each caption's box sits a little inward of its button's middle.
        public static readonly UiBox Shop = UiBox.At(0f, 0f, 200f, 200f, 50f, 110f);
        public static readonly UiBox Leaderboard = UiBox.At(1f, 0f, 200f, 200f, -50f, 110f);
        public static readonly UiBox ShopCaption = UiBox.At(0.5f, 0f, 260f, 70f, 20f, -78f);
        public static readonly UiBox LeaderboardCaption = UiBox.At(0.5f, 0f, 260f, 70f, -20f, -78f);
        public const float CaptionFont = 34f;
        /// <summary>The first-run hint, between the shop and leaderboard buttons, above the name field.</summary>
        // The buttons leave 580 units between them; the box is narrower so that its words, wrapped or shrunk and
        // grown by the hint's breath, keep clear of both buttons.
        public static readonly UiBox FirstRunHint = UiBox.At(0.5f, 0f, 500f, 150f, 0f, 170f);
        public const float FirstRunHintFont = 46f;
        // The next race's wind: in a tall window on the lane between the racers' feet and the bottom buttons, clear
        // of the board and of the wind arrow drawn over it; in a wide window, where the racers stand lower, under
        // the settings button.
        public static readonly UiBox Wind = UiBox.At(0.5f, 0f, 760f, 80f, 0f, 440f);
        public static readonly UiBox WindWide = UiBox.At(0f, 1f, 760f, 80f, 30f, -230f);
        public static readonly UiBox WindHint = UiBox.At(0.5f, 0f, 860f, 64f, 0f, 370f);
        public static readonly UiBox WindHintWide = UiBox.At(0f, 1f, 760f, 64f, 30f, -320f);
        public const float WindHintFont = 44f;
        /// <summary>The badge for new items on the shop button's corner.</summary>
        public static readonly UiBox Badge = UiBox.At(1f, 1f, 56f, 56f, 16f, 16f);
    }

    /// <summary>The inside of a wind row: the word, the strength and an arrow at each end.</summary>
    public static class Wind
    {
        // A gap between the word and the figure, so "VENT" and "1 MPH" never run together.
        public static readonly UiBox Caption = UiBox.At(0.5f, 0.5f, 260f, 80f, -170f, 0f);
        public static readonly UiBox Figure = UiBox.At(0.5f, 0.5f, 300f, 80f, 150f, 0f);
        public static readonly UiBox ArrowLeft = UiBox.At(0f, 0.5f, 80f, 80f);
        public static readonly UiBox ArrowRight = UiBox.At(1f, 0.5f, 80f, 80f);
        public const float Font = 54f;
    }

    /// <summary>The world progress bar.</summary>
    public static class WorldBar
    {
        public static readonly UiBox Label = UiBox.At(0.5f, 1f, 400f, 60f, 0f, 0f);
        public static readonly UiBox Track = UiBox.At(0.5f, 0f, 820f, 56f, 0f, 20f);
        public const float LabelFont = 48f;
        public const float MarkerSize = 74f;
        public const int SeparatorCount = 8;
    }

    /// <summary>The match HUD.</summary>
    public static class InGame
    {
        public static readonly UiBox LevelLabel = UiBox.At(0.5f, 1f, 560f, 110f, 0f, -50f);
        /// <summary>The next level's number in a disc at the right of this level's caption.</summary>
        public static readonly UiBox NextLevel = UiBox.At(0.5f, 1f, 110f, 110f, 350f, -50f);
        public const float NextLevelFont = 56f;
        public static readonly UiBox CancelButton = UiBox.At(0f, 1f, 130f, 130f, 30f, -50f);
        // The wind sits just under the level, the racers' rows at the bottom, so the hoop between stays clear.
        public static readonly UiBox Wind = UiBox.At(0.5f, 1f, 760f, 80f, 0f, -170f);
        public static readonly UiBox WindWide = Wind;
        public static readonly UiBox WindHint = UiBox.At(0.5f, 1f, 760f, 60f, 0f, -250f);
        public static readonly UiBox WindHintWide = WindHint;
        public const float WindFont = ScreenLayouts.Wind.Font;
        /// <summary>The user's row is the top one; each next row sits <see cref="RowStep"/> lower.</summary>
        public static readonly UiBox FirstRow = UiBox.At(0f, 0f, 440f, 64f, 110f, 176f);
        public const float RowStep = 72f;
        public const float RowFont = 46f;
        public static readonly UiBox UserMarker = UiBox.At(0f, 0f, 60f, 60f, 40f, 178f);
        /// <summary>Each racer's marks, right of its name; as many places as the world has lines.</summary>
        public static readonly UiBox FirstMarks = UiBox.At(0f, 0f, 480f, 64f, 560f, 176f);
        public const int MaxMarks = 10;
        public static readonly System.Numerics.Vector2 MarkCell = new(44f, 44f);
        public const float MarkGap = 4f;
        /// <summary>The stage counter, over the upper middle of the scene; in a wide window over the sky left of the hoop, clear of the board and the praise.</summary>
        public static readonly UiBox StageCounter = UiBox.At(0.5f, 0.8f, 700f, 200f, 0f, 30f);
        public static readonly UiBox StageCounterWide = UiBox.At(0.16f, 0.72f, 700f, 200f);
        public const float StageCounterFont = 84f;
        public static readonly UiBox Praise = UiBox.At(0.5f, 0.5f, 600f, 140f);
        /// <summary>The praise word stands this far above the board's centre as drawn.</summary>
        public const float PraiseLift = 160f;
        public const float PraiseFont = 88f;
        /// <summary>The bonus level's balls across the bottom, the gems collected above them.</summary>
        public static readonly UiBox BonusBalls = UiBox.At(0.5f, 0f, 900f, 90f, 0f, 200f);
        public static readonly System.Numerics.Vector2 BonusBallCell = new(84f, 84f);
        public const float BonusBallGap = 12f;
        public static readonly UiBox BonusGems = UiBox.At(1f, 1f, 260f, 100f, -30f, -50f);
        public static readonly UiBox BonusGemIcon = UiBox.At(0f, 0.5f, 90f, 90f);
        public static readonly UiBox BonusGemLabel = UiBox.At(1f, 0.5f, 160f, 90f);
    }

    /// <summary>The league table: the league's banner, prize and emblem over eleven rows.</summary>
    public static class Leaderboard
    {
        public static readonly UiBox Card = UiBox.At(0.5f, 0.5f, 980f, 1500f, 0f, -60f);
        // Narrow enough to end before the close button in the window's corner; a long word shrinks.
        public static readonly UiBox Title = UiBox.At(0.5f, 1f, 680f, 130f, 0f, -40f);
        public static readonly UiBox Banner = UiBox.At(0.5f, 1f, 820f, 150f, 0f, -30f);
        public static readonly UiBox LeagueName = UiBox.At(0.5f, 0.55f, 600f, 90f);
        public const float LeagueFont = 64f;
        public static readonly UiBox Emblem = UiBox.At(0f, 1f, 130f, 130f, 30f, -40f);
        public static readonly UiBox Prize = UiBox.At(1f, 1f, 230f, 100f, -30f, -60f);
        public static readonly UiBox PrizeIcon = UiBox.At(0f, 0.5f, 80f, 80f);
        public static readonly UiBox PrizeLabel = UiBox.At(1f, 0.5f, 150f, 90f);
        public const float RowsTop = -210f;
        public const float RowHeight = 108f;
        public const float RowGap = 8f;
        public const float RowWidth = 900f;
        public const float RowFont = 50f;
        /// <summary>How a row of the table looks; the won-level screen's rows take their colours from it.</summary>
        public static readonly LeaderboardRowLook Row = new(
            Position: UiBox.At(0f, 0.5f, 90f, 80f, 20f, 0f),
            Flag: UiBox.At(0f, 0.5f, 96f, 64f, 120f, 0f),
            Name: UiBox.At(0f, 0.5f, 440f, 80f, 240f, 0f),
            Trophies: UiBox.At(1f, 0.5f, 200f, 80f, -80f, 0f),
            TrophyIcon: UiBox.At(1f, 0.5f, 60f, 60f, -16f, 0f),
            Font: RowFont,
            Rival: Color.FromHex("#2E3D66FF"),
            User: Color.FromHex("#FFB830FF"),
            Corner: 28f);
    }

    /// <summary>The settings screen: languages in two columns, then the switches.</summary>
    public static class Settings
    {
        public static readonly UiBox Card = UiBox.At(0.5f, 0.5f, 980f, 1740f);
        // Kept clear of the close button in the card's corner.
        public static readonly UiBox Title = UiBox.At(0.5f, 1f, 600f, 130f, 0f, -40f);
        public static readonly UiBox Close = UiBox.At(1f, 1f, 140f, 140f, -24f, -24f);
        public static readonly UiBox LanguageCaption = UiBox.At(0.5f, 1f, 880f, 70f, 0f, -190f);
        public const float LanguageTop = -280f;
        public const float LanguageWidth = 430f;
        public const float LanguageHeight = 100f;
        public const float LanguageGap = 18f;
        public const float LanguageFont = 50f;
        public const float OptionsTop = -890f;
        public const float OptionWidth = 430f;
        public const float OptionHeight = 124f;
        public const float OptionGap = 14f;
        public const float OptionFont = 40f;
        public const float OptionIcon = 96f;
        public const float VolumeStep = 0.1f;
        public const float RenderScaleStep = 0.1f;
        public const float VolumeSmallButton = 120f;
    }

    /// <summary>The shop: the dressing room shows through the top half, the item pages fill the card below.</summary>
    public static class Shop
    {
        public static readonly UiBox Gems = UiBox.At(0f, 1f, 300f, 100f, 40f, -60f);
        public static readonly UiBox FreeGemsPlus = UiBox.At(1f, 0.5f, 80f, 80f, 50f, 0f);
        // The number ends left of the "+" that sits on the counter's right end.
        public static readonly UiBox GemsLabel = UiBox.At(1f, 0.5f, 150f, 90f, -44f, 0f);
        public static readonly UiBox Card = UiBox.At(0.5f, 0f, 1040f, 1040f, 0f, 20f);
        public static readonly UiBox SkinsTab = UiBox.At(0.5f, 0f, 440f, 130f, -235f, 1080f);
        public static readonly UiBox BallsTab = UiBox.At(0.5f, 0f, 440f, 130f, 235f, 1080f);
        public static readonly UiBox TabMarker = UiBox.At(1f, 1f, 56f, 56f, 10f, 10f);
        public static readonly UiBox Pages = UiBox.At(0.5f, 0f, 1000f, 700f, 0f, 330f);
        public static readonly UiBox PreviousArrow = UiBox.At(0f, 0f, 100f, 140f, 10f, 610f);
        public static readonly UiBox NextArrow = UiBox.At(1f, 0f, 100f, 140f, -10f, 610f);
        public static readonly UiBox Info = UiBox.At(0.5f, 0f, 940f, 70f, 0f, 265f);
        public static readonly UiBox InfoBar = UiBox.At(0.5f, 0f, 600f, 18f);
        public static readonly UiBox Indicator = UiBox.At(0.5f, 0f, 300f, 30f, 0f, 215f);
        public static readonly UiBox UnlockButton = UiBox.At(0.5f, 0f, 560f, 150f, -220f, 40f);
        public static readonly UiBox FreeGemsButton = UiBox.At(0.5f, 0f, 380f, 150f, 300f, 40f);
        public static readonly UiBox Keys = UiBox.At(0.5f, 0f, 900f, 150f, 0f, 40f);
        public const float KeySize = 120f;
        public const float DotSize = 22f;
        public const float ItemSize = 200f;
        public const float ItemGap = 30f;
        public const int Columns = 4;
        public const float BadgeFont = 30f;
        public const float InfoFont = 46f;
        public const float ProgressFont = 34f;
    }
}
