using Brazzle.Engine.Input;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>
/// The game's screen controller: the menu on the first frame, the HUD from the user's first throw, the
/// result screen that fits the end of the match, and the menu again when the match is torn down.
/// </summary>
public sealed class UiManager : MController<UiPanelType>
{
    private Func<int, bool>? _pointerHook;

    /// <summary>Answers the launcher's pointer-over-UI question; set when the canvas is built.</summary>
    public Func<int, bool>? PointerOverUi
    {
        get => _pointerHook;
        set
        {
            _pointerHook = value;
            PlayerLauncher.PointerOverUi = value;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        Subscribe(() => GameManager.onGameStarted += OnGameStarted, () => GameManager.onGameStarted -= OnGameStarted);
        Subscribe(() => GameManager.onGameFinished += OnGameFinished, () => GameManager.onGameFinished -= OnGameFinished);
        Subscribe(() => GameManager.onGameCanceled += OnGameCanceled, () => GameManager.onGameCanceled -= OnGameCanceled);
    }

    /// <inheritdoc />
    protected override void Start() => ShowDefaultPanel();

    /// <summary>Esc gives up the match under way, or leaves its result screen: the menu follows.</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var game = GameManager.Instance;
        if (game is null) return;
        if (game.DidPlayerThrowFirstBall || game.leaderboard.Count > 0) game.CancelGame();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_pointerHook is not null && PlayerLauncher.PointerOverUi == _pointerHook) PlayerLauncher.PointerOverUi = null;
    }

    private void OnGameStarted() => SwitchPanel(UiPanelType.InGame);

    private void OnGameCanceled() => SwitchPanel(UiPanelType.Menu);

    private void OnGameFinished(PlayerController winner)
    {
        if (LevelManager.Instance?.CurrentWorld is { IsBonusWorld: true }) SwitchPanel(UiPanelType.WinBonusLevel);
        else if (winner is not null && winner.Type == PlayerType.User) SwitchPanel(UiPanelType.Win);
        else SwitchPanel(UiPanelType.GameOver);
    }
}
