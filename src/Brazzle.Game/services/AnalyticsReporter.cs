/*
 * Listens for GameManager's match start and finish and forwards each to Analytics, reading the
 * level number when the event fires.
 */
using Brazzle.Engine.Core;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Services;

/// <summary>Reports every match start and end to the analytics service as progression events.</summary>
public sealed class AnalyticsReporter : Component
{
    protected override void Start()
    {
        // Installs the sink handed to UseSink; until then Analytics drops events.
        Analytics.Initialize();
        Subscribe(() => GameManager.onGameStarted += OnGameStarted, () => GameManager.onGameStarted -= OnGameStarted);
        Subscribe(() => GameManager.onGameFinished += OnGameFinished, () => GameManager.onGameFinished -= OnGameFinished);
    }

    public void OnGameStarted() => Analytics.NewProgressionEvent(ProgressionStatus.Start, LevelId);

    public void OnGameFinished(PlayerController winner) =>
        Analytics.NewProgressionEvent(winner.Type == PlayerType.User ? ProgressionStatus.Complete : ProgressionStatus.Fail, LevelId);

    /// <summary>
    /// Without a LevelManager the level is 1, so a start reports "game/1".
    /// </summary>
    private static int LevelId => LevelManager.Instance?.CurrentGlobalLevelId ?? 1;
}
