namespace Brazzle.Game.Services;

/// <summary>The reminder's switch, timing and texts, and the scene tags of the popup and tooltip containers.</summary>
public static class Config
{
    /// <summary>Whether the game keeps a reminder scheduled while the player is away.</summary>
    public static readonly bool NOTIFICATION_ENABLED = true;

    /// <summary>Hours after leaving the game that the reminder arrives.</summary>
    public const int NOTIFICATION_INTERVAL_IN_HOURS = 24;

    /// <summary>The reminder's title.</summary>
    public const string NOTIFICATION_TITLE = "Brazzle";

    /// <summary>The reminder's messages; each departure draws one. Shown untranslated.</summary>
    public static readonly IReadOnlyList<string> NOTIFICATION_BODY =
    [
        "Come back and stay ahead of the game!",
        "Your dropping in the leaderboard, come back!!",
        "Defend your position on the leaderboard!",
        "Your rank is in danger! Defend your leaderboard position!",
        "Shoot some hoops and earn some trophies!",
        "Only 1% make it to #1 on the leaderboard!",
        "Only the best will become No.1!",
        "Can you make it to No.1?",
        "The Banana is beating you in the leaderboard!",
        "Hot Dog is winning! Beat him in the leaderboard!",
        "Come back and get your special reward!",
        "Cool costumes are available! Unlock them now!",
        "Only 1% unlocks all the balls!",
        "Can you unlock all costumes?",
        "Your friends are beating your score, claim it back!",
        "New league available! Unlock it now!",
        "New Bonus Game available! PLAY NOW and WIN BIG!",
        "BOOMSHAKALAKA! Someone just passed you! Beat them now!",
        "FROM DOWNTOWN! Show the world what you're made of!",
    ];

    /// <summary>Scene tag of the popup container.</summary>
    public const string POPUP_CONTAINER_TAG = "PopupContainer";

    /// <summary>Scene tag of the tooltip container.</summary>
    public const string TOOLTIP_CONTAINER_TAG = "TooltipContainer";
}
