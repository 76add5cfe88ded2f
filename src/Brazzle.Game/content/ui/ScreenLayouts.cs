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
        public static readonly UiBox NameField = UiBox.At(0.5f, 0f, 560f, 100f, 0f, 40f);
        public const float NameFont = 56f;
        public const int NameLimit = 14;
        public static readonly UiBox Settings = UiBox.At(0f, 1f, 150f, 150f, 40f, -40f);
        // Shop and leaderboard sit in the bottom corners beside the name field, under the racers' feet; their
        // captions shrink to stay inside the window.
        public static readonly UiBox Shop = UiBox.At(0f, 0f, 200f, 200f, 50f, 110f);
        public static readonly UiBox Leaderboard = UiBox.At(1f, 0f, 200f, 200f, -50f, 110f);
        public static readonly UiBox ButtonCaption = UiBox.At(0.5f, 0f, 240f, 70f, 0f, -78f);
        public static readonly UiBox SwipeHint = UiBox.At(0.5f, 0f, 560f, 100f, 0f, 180f);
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
        public static readonly UiBox LevelLabel = UiBox.At(0.5f, 1f, 700f, 110f, 0f, -50f);
        public static readonly UiBox CancelButton = UiBox.At(0f, 1f, 130f, 130f, 30f, -50f);
        // The wind sits just under the level, the racers' lines at the bottom, so the hoop between stays clear.
        public static readonly UiBox Wind = UiBox.At(0.5f, 1f, 760f, 80f, 0f, -170f);
        public static readonly UiBox WindLabel = UiBox.At(0.5f, 0.5f, 560f, 80f);
        public static readonly UiBox WindArrowLeft = UiBox.At(0f, 0.5f, 80f, 80f);
        public static readonly UiBox WindArrowRight = UiBox.At(1f, 0.5f, 80f, 80f);
        public const float WindFont = 54f;
        /// <summary>The user's row is the top one; each next row sits <see cref="RowStep"/> lower.</summary>
        public static readonly UiBox FirstRow = UiBox.At(0.5f, 0f, 720f, 64f, 30f, 176f);
        public const float RowStep = 68f;
        public const float RowFont = 50f;
        public static readonly UiBox UserMarker = UiBox.At(0.5f, 0f, 64f, 64f, -380f, 176f);
    }

    /// <summary>The end-of-match screens.</summary>
    public static class MatchEnd
    {
        // Headline and winner's name over the sky, clear of the racers the camera frames below them.
        public static readonly UiBox Title = UiBox.At(0.5f, 0.8f, 960f, 200f);
        public static readonly UiBox Winner = UiBox.At(0.5f, 0.71f, 960f, 140f);
        public const float WinnerFont = 76f;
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
