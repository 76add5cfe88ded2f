using Brazzle.Engine.Core;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Services;

/// <summary>Tells the publisher's SDK when matches start and end, and shows the banner and the consent button at start.</summary>
public sealed class QuorlixProxy : Singleton<QuorlixProxy>
{
    /// <summary>The button that opens the consent settings; shown only where consent applies.</summary>
    public GameObject? gdprButton;

    protected override void OnSingletonAwake()
    {
        Subscribe(() => GameManager.onGameStarted += OnGameStarted, () => GameManager.onGameStarted -= OnGameStarted);
        Subscribe(() => GameManager.onGameFinished += OnGameFinished, () => GameManager.onGameFinished -= OnGameFinished);
    }

    protected override void Start()
    {
        Quorlix.ShowBanner(null);
        Quorlix.RequestGdprApplicability(applies =>
        {
            if (gdprButton is { IsDestroyed: false }) gdprButton.SetActive(applies);
        });
    }

    public void OnGameStarted() => Quorlix.OnGameStarted(LevelManager.Instance?.CurrentGlobalLevelId ?? 1);

    public void OnGameFinished(PlayerController winner) =>
        Quorlix.OnGameFinished(winner.Type == PlayerType.User, LevelManager.Instance?.CurrentGlobalLevelId ?? 1, 0);
}
