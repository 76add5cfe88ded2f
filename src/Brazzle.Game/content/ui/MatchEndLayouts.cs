namespace Brazzle.Game.Content.Ui;

/// <summary>
/// Where the parts of the game-over and bonus-result screens sit, in canvas units of the 1080 by 1920 layout
/// (y up). The camera frames the racers in the lower half, so texts stay over the sky and buttons at the bottom.
/// </summary>
public static class MatchEndLayouts
{
    /// <summary>The play mark on the buttons that show a video.</summary>
    public const string VideoIcon = MatchEndPictures.Video;

    /// <summary>The screen after a bot won.</summary>
    public static class GameOver
    {
        public static readonly UiBox Headline = UiBox.At(0.5f, 0.8f, 960f, 200f);
        public const float HeadlineFont = 104f;
        /// <summary>The winner's flag just left of the name, the pair centred over the sky.</summary>
        public static readonly UiBox Winner = UiBox.At(0.5f, 0.71f, 960f, 140f);
        public static readonly UiBox WinnerName = UiBox.At(0.5f, 0.5f, 800f, 140f);
        public static readonly UiBox Flag = UiBox.At(0.5f, 0.5f, 120f, 80f);
        public const float FlagGap = 24f;
        public const float WinnerFont = 72f;
        /// <summary>The two choices at the bottom: the video's skip above, leave below.</summary>
        public static readonly UiBox Buttons = UiBox.At(0.5f, 0f, 760f, 420f, 0f, 120f);
        public static readonly UiBox SkipButton = UiBox.At(0.5f, 1f, 680f, 170f, 0f, 0f);
        public static readonly UiBox LeaveButton = UiBox.At(0.5f, 0f, 520f, 140f, 0f, 20f);
        public const float SkipFont = 60f;
        public const float LeaveFont = 52f;
    }

    /// <summary>The result of a bonus level.</summary>
    public static class BonusResult
    {
        public static readonly UiBox Title = UiBox.At(0.5f, 0.82f, 960f, 180f);
        public static readonly UiBox Card = UiBox.At(0.5f, 0.58f, 760f, 420f);
        public static readonly UiBox Caption = UiBox.At(0.5f, 1f, 700f, 90f, 0f, -40f);
        public const float CaptionFont = 52f;
        /// <summary>The gem and the amount, side by side in the card's middle.</summary>
        public static readonly UiBox RewardGem = UiBox.At(0.5f, 0.4f, 150f, 150f, -150f, 0f);
        public static readonly UiBox RewardLabel = UiBox.At(0.5f, 0.4f, 300f, 170f, 90f, 0f);
        public const float RewardFont = 130f;
        /// <summary>The gem balance in the top right corner, where the paid gems fly.</summary>
        public static readonly UiBox GemCounter = UiBox.At(1f, 1f, 300f, 100f, -30f, -40f);
        // The buttons stay low: in a wide window the camera frames the racer lower, and they must not cover it.
        public static readonly UiBox MultiplyButton = UiBox.At(0.5f, 0f, 680f, 170f, 0f, 210f);
        public static readonly UiBox NoThanksButton = UiBox.At(0.5f, 0f, 480f, 130f, 0f, 60f);
        public static readonly UiBox ContinueButton = UiBox.At(0.5f, 0f, 620f, 170f, 0f, 140f);
        public const float MultiplyFont = 60f;
        public const float NoThanksFont = 46f;
    }
}
