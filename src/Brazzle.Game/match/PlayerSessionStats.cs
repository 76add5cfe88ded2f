using Brazzle.Game.Progression;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Match;

/// <summary>What the user earns in one game: gems from scoring and trophies for winning.</summary>
public sealed class PlayerSessionStats : Singleton<PlayerSessionStats>
{
    /// <summary>Trophies a won game brings.</summary>
    public const int TROPHIES_FOR_WIN = 20;

    /// <summary>Gems collected in the current game.</summary>
    public int CollectedInGameGems;

    /// <summary>Trophies of the current game.</summary>
    public int TrophiesInSession;

    protected override void OnSingletonAwake()
    {
        Subscribe(() => GameManager.onGameStarted += OnGameStarted, () => GameManager.onGameStarted -= OnGameStarted);
        Subscribe(() => GameManager.onGameFinished += GameManagerOnGameFinished, () => GameManager.onGameFinished -= GameManagerOnGameFinished);
    }

    /// <summary>The counters start over at the user's first throw, so the result screen still sees the last game's.</summary>
    public void OnGameStarted()
    {
        CollectedInGameGems = 0;
        TrophiesInSession = 0;
    }

    /// <summary>The user's win is worth a fixed number of trophies.</summary>
    public void GameManagerOnGameFinished(PlayerController winner)
    {
        if (winner.Type == PlayerType.User) TrophiesInSession = TROPHIES_FOR_WIN;
    }

    /// <summary>Multiplier of the award after a watched rewarded video.</summary>
    public const int VIDEO_MULTIPLIER = 3;

    /// <summary>Multiplies both counters (3 after a watched video, else 1).</summary>
    public void ApplySessionMultiplier(int multiplier)
    {
        CollectedInGameGems *= multiplier;
        TrophiesInSession *= multiplier;
    }

    /// <summary>
    /// Multiplies the game's gems and trophies and counts the trophies toward the league; returns the league
    /// they counted toward and whether it was completed.
    /// </summary>
    public (LeagueData? league, bool completed) SaveCurrentSessionResult(int multiplier)
    {
        ApplySessionMultiplier(multiplier);
        return LeagueManager.Instance?.UpdateLeagueProgress(TrophiesInSession) ?? (null, false);
    }
}
