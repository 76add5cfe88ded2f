using Brazzle.Engine.Core;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Services;

/// <summary>Reports every match start and end to the analytics service as progression events.</summary>
public sealed class AnalyticsReporter : Component
{
    private bool _subscribed;

    protected override void Start()
    {
        Analytics.Initialize();
        GameManager.onGameStarted += OnGameStarted;
        GameManager.onGameFinished += OnGameFinished;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        GameManager.onGameStarted -= OnGameStarted;
        GameManager.onGameFinished -= OnGameFinished;
        _subscribed = false;
    }

    public void OnGameStarted() => Analytics.NewProgressionEvent(ProgressionStatus.Start, LevelId);

    public void OnGameFinished(PlayerController winner) =>
        Analytics.NewProgressionEvent(winner.Type == PlayerType.User ? ProgressionStatus.Complete : ProgressionStatus.Fail, LevelId);

    private static int LevelId => LevelManager.Instance?.CurrentGlobalLevelId ?? 1;
}
