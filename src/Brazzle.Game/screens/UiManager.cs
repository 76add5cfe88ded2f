using Brazzle.Engine.Input;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Services;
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

    /// <summary>A result screen the last run left before it paid pays now; then the menu opens.</summary>
    protected override void Start()
    {
        WinRewards.PayOutstanding();
        BonusLevelReward.PayOutstanding();
        ShowDefaultPanel();
    }

    /// <summary>Esc backs out of whatever is on top (<see cref="OnBack"/>).</summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) OnBack();
    }

    /// <summary>
    /// A race under way waits while the window is away (minimised or switched from): the leave question opens,
    /// as Esc opens it, so the player comes back to the race where they left it and not to a bot's win.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && CurrentView is UiPanelInGame) AskToLeaveRace();
    }

    /// <summary>
    /// Backs out of the topmost thing on screen, unless an ad plays over it: the topmost popup first; otherwise a key remap under way is
    /// given up, the shop, leaderboard or settings close to the menu, a result screen goes on as its continue button does (the bonus result
    /// takes its reward first, game over leaves once its buttons show), and a race under
    /// way asks before it is given up. A screen still fading in or out and the menu ignore it.
    /// </summary>
    public void OnBack()
    {
        // An ad lies over everything and has its own close button: nothing under it backs out while it plays.
        if (Quorlix.Backend is DesktopQuorlixBackend { CurrentAd: not null }) return;
        var popups = PopupManager.Instance;
        if (popups?.TopPopup() is { } popup)
        {
            popup.OnBackPressed();
            return;
        }
        if (CurrentView is not { isInTransition: false } view) return;
        switch (view)
        {
            case UiPanelSettings settings: settings.OnBackPressed(); break;
            case UiPlanelShop shop: shop.OnButtonClose(); break;
            case UiPanelLeaderBoard board: board.OnButtonClose(); break;
            case UiPanelWin win: win.OnContinuePressed(); break;
            case UiPanelGameOver over: over.OnBackPressed(); break;
            case UiPanelWinBonusLevel bonus: bonus.OnBackPressed(); break;
            case UiPanelInGame: AskToLeaveRace(); break;
        }
    }

    /// <summary>
    /// Asks whether to give up the race under way and gives it up on a yes; without a popup system the race
    /// is given up at once. A question already open is not asked again.
    /// </summary>
    public void AskToLeaveRace()
    {
        var game = GameManager.Instance;
        if (game is null || !game.DidPlayerThrowFirstBall) return;
        var popups = PopupManager.Instance;
        if (popups?.TopPopup() is PopupConfirm) return;
        var data = new ConfirmPopupData(() =>
        {
            GamePause.Resume();
            // The race may have ended while the question was open; only a race still under way is given up.
            if (GameManager.Instance is { } g && CurrentView is UiPanelInGame && g.DidPlayerThrowFirstBall) g.CancelGame();
        }, GamePause.Resume);
        if (popups?.CreatePopup(PopupType.LeaveRace, data) is null)
        {
            game.CancelGame();
            return;
        }
        // The race holds still while the player makes up their mind.
        GamePause.Pause();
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
        // A race that ends while the player is asked whether to leave it needs no answer any more.
        if (PopupManager.Instance?.TopPopup() is PopupConfirm { Type: PopupType.LeaveRace } question) question.Stay();
        if (LevelManager.Instance?.CurrentWorld is { IsBonusWorld: true }) SwitchPanel(UiPanelType.WinBonusLevel);
        else if (winner is not null && winner.Type == PlayerType.User) SwitchPanel(UiPanelType.Win);
        else SwitchPanel(UiPanelType.GameOver);
    }
}
