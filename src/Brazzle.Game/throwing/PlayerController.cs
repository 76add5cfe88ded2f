using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Progression;
using Brazzle.Game.Shop;

namespace Brazzle.Game.Throwing;

/// <summary>
/// One racer: stands on a slot, walks from slot to slot, asks its launcher for a ball every turn, and turns each
/// throw result into progress (next slot, fever, bonus balls, finish) that it reports to the match loop.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>Fever level at which a racer's balls burn.</summary>
    public const int FeverMax = 2;

    private const float ARRIVAL_DISTANCE = 0.1f;
    /// <summary>Balls each racer has in a bonus level.</summary>
    public const int BONUS_LEVEL_BALLS = 9;
    public const int GEMS_PER_SCORE = 4;
    private const float LAST_BONUS_BALL_STEP_BACK = 4f;

    /// <summary>Which racer this is; also the index of its spot on every slot.</summary>
    public PlayerType Type;

    /// <summary>The label object shown above a bot once the game starts.</summary>
    public GameObject? playeName;

    /// <summary>The name the label shows.</summary>
    public string PlayerName = "";
    /// <summary>Where <see cref="PlayerName"/> stands in the rival name list, when it was drawn from it.</summary>
    public int PlayerNameIndex = -1;

    /// <summary>The country flag shown with a bot's name.</summary>
    public GameObject? flag;

    /// <summary>Which flag picture <see cref="flag"/> shows.</summary>
    public string FlagId = "";

    /// <summary>Shown on the winner only.</summary>
    public GameObject? crown;

    private IRacerLauncher? _launcher;
    private IRacerAnimation? _playerAnimationController;
    private bool _isWalking;
    private Action<PlayerController, bool>? _onWalkDoneCallback;
    private bool _inGame;
    private Action? _onBallThrowed;
    private Action<ThrowResultData>? _onThrowResult;
    private Action<PlayerController>? _onGameFinishedHandler;
    private Action? _onGameStartedHandler;

    /// <summary>Index of the slot the racer stands on or walks to.</summary>
    public int CurrentSlotIndex { get; private set; }

    /// <summary>The slot the racer was last sent to; kept across games.</summary>
    public PlayerSlot? CurrentSlot { get; private set; }

    /// <summary>True once the racer finished the current game, or the game was won by anyone.</summary>
    public bool FinishedGame { get; private set; }

    /// <summary>Balls left in a bonus level.</summary>
    public int BonusLevelBalls { get; private set; }

    /// <summary>Consecutive clean scores, capped at <see cref="FeverMax"/>.</summary>
    public int FeverCount { get; private set; }

    /// <summary>True at <see cref="FeverMax"/> clean scores in a row.</summary>
    public bool InFever => FeverCount >= FeverMax;

    /// <summary>True while walking to a slot.</summary>
    public bool IsWalking => _isWalking;

    /// <summary>True between set-up and tear-down of a game.</summary>
    public bool InGame => _inGame;

    /// <summary>True for the user's racer.</summary>
    public bool IsUser => Type == PlayerType.User;

    /// <summary>The launcher on this racer's object.</summary>
    public IRacerLauncher? Launcher => _launcher ??= GetComponent<IRacerLauncher>();

    private IRacerAnimation? Animation => _playerAnimationController ??= GetComponent<IRacerAnimation>();

    protected override void Awake()
    {
        _launcher = GetComponent<IRacerLauncher>();
        _playerAnimationController = GetComponent<IRacerAnimation>();
        _onBallThrowed = OnBallThrowed;
        _onThrowResult = OnBallThrowResult;
        _onGameFinishedHandler = OnGameFinished;
        _onGameStartedHandler = OnGameStarted;
    }

    protected override void OnDestroy() => RemoveHandlers();

    private void RemoveHandlers()
    {
        GameManager.onGameFinished -= _onGameFinishedHandler;
        GameManager.onGameStarted -= _onGameStartedHandler;
    }

    /// <summary>Takes the racer into a new game, on slot 0 at once.</summary>
    public void InitializePlayer()
    {
        _inGame = true;
        if (!IsUser) CustomizationManager.Instance?.CreateRandomPlayableSkin((int)Type);
        RemoveHandlers();
        GameManager.onGameFinished += _onGameFinishedHandler ??= OnGameFinished;
        GameManager.onGameStarted += _onGameStartedHandler ??= OnGameStarted;
        BonusLevelBalls = LevelManager.Instance?.IsInBonusLevel == true ? BONUS_LEVEL_BALLS : 0;
        Launcher?.Initialize();
        GameObject.SetActive(true);
        crown?.SetActive(false);
        if (!IsUser)
        {
            var names = RandomPlayerName.names;
            PlayerNameIndex = Random.Range(0, names.Length);
            PlayerName = names[PlayerNameIndex];
            FlagId = FxManager.Instance?.GetFlag() ?? "";
            playeName?.SetActive(false);
        }
        CurrentSlotIndex = 0;
        FinishedGame = false;
        MovePlayerToCurrentSlotSlot(true, null);
        // A user who lost on the first line is already there, but the rig went over to the winner: it comes back.
        if (IsUser) CameraController.Instance?.SetCameraTarget(Transform, true);
    }

    /// <summary>Takes the racer out of the game: no handlers, no throws, hidden.</summary>
    public void DeinitializePlayer()
    {
        _inGame = false;
        RemoveHandlers();
        Launcher?.Deinitialize();
        _isWalking = false;
        _onWalkDoneCallback = null;
        GameObject.SetActive(false);
    }

    /// <summary>Back to the first slot before the next game.</summary>
    public void Reset()
    {
        if (!_inGame) return;
        CurrentSlotIndex = 0;
        FinishedGame = false;
        Launcher?.Reset();
        Animation?.SetAnimationState(AnimationStateType.Idle);
        FeverCount = 0;
    }

    /// <summary>Sends the racer to the slot of <see cref="CurrentSlotIndex"/>; on the same slot the callback comes at once.</summary>
    public void MovePlayerToCurrentSlotSlot(bool immediately, Action<PlayerController, bool>? callback)
    {
        _onWalkDoneCallback = callback;
        var slot = LevelManager.Instance?.GetSlot(CurrentSlotIndex);
        if (slot is not null && slot != CurrentSlot)
        {
            CurrentSlot = slot;
            var spot = SpotOf(slot);
            if (immediately)
            {
                Transform.Position = spot;
                _onWalkDoneCallback?.Invoke(this, false);
                _isWalking = false;
                _onWalkDoneCallback = null;
            }
            else
            {
                _isWalking = true;
                Animation?.SetAnimationState(AnimationStateType.Walk);
                var p = Transform.Position;
                var d = spot - p;
                d = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
                // Racers walk with their backs to the way they go; the walk animation decides which way the legs move.
                Transform.LookAt(new Vector3(p.X - d.X, p.Y, p.Z - d.Z));
            }
            if (IsUser) CameraController.Instance?.SetCameraTarget(Transform, true);
            return;
        }
        var cb = _onWalkDoneCallback;
        _onWalkDoneCallback = null;
        cb?.Invoke(this, true);
    }

    private Vector3 SpotOf(PlayerSlot slot)
    {
        int i = (int)Type;
        var spots = slot.playerSlots;
        return i >= 0 && i < spots.Length && spots[i] is { } t ? t.Position : slot.Transform.Position;
    }

    protected override void Update()
    {
        if (!_isWalking || CurrentSlot is null) return;
        var target = SpotOf(CurrentSlot);
        var p = Transform.Position;
        var to = target - p;
        float dist = to.Length();
        float step = GameConfig.PLAYER_SLOT_MOVE_SPEED * Time.DeltaTime;
        p = dist <= step ? target : p + to * (step / dist);
        Transform.Position = p;
        if (Vector3.Distance(p, target) >= ARRIVAL_DISTANCE) return;
        var cb = _onWalkDoneCallback;
        _isWalking = false;
        _onWalkDoneCallback = null;
        cb?.Invoke(this, false);
        if (!_isWalking) Transform.LookAt(Transform.Position + Vector3.UnitZ);
    }

    /// <summary>The racer's next turn: a ball in the hand.</summary>
    public void InitBall()
    {
        Animation?.SetAnimationState(AnimationStateType.Loaded);
        Launcher?.InitBall(_onBallThrowed ??= OnBallThrowed, _onThrowResult ??= OnBallThrowResult);
    }

    /// <summary>The launcher let the ball go.</summary>
    public void OnBallThrowed() => Animation?.SetAnimationState(AnimationStateType.Throw);

    /// <summary>A ball of this racer has its result: fever, slot, bonus balls, finish, then the match loop.</summary>
    public void OnBallThrowResult(ThrowResultData resultData)
    {
        bool scored = resultData.result == ThrowResult.Scored;
        FeverCount = resultData.hitHoop || !scored ? 0 : Math.Min(FeverCount + 1, FeverMax);

        var lm = LevelManager.Instance;
        var gm = GameManager.Instance;
        if (lm?.IsInBonusLevel == true)
        {
            BonusLevelBalls -= 1;
            if (scored) CurrentSlotIndex += 1;
            if (BonusLevelBalls == 0)
            {
                if (scored) Transform.Position -= new Vector3(0, 0, LAST_BONUS_BALL_STEP_BACK);
                FinishedGame = true;
                gm?.OnPlayerFinishedGame(this);
            }
        }
        else if (scored)
        {
            if (IsUser && PlayerSessionStats.Instance is { } stats) stats.CollectedInGameGems += GEMS_PER_SCORE;
            CurrentSlotIndex += 1;
            if (lm?.CurrentWorld is { } world && CurrentSlotIndex == world.GetTotalLines())
            {
                FinishedGame = true;
                gm?.OnPlayerFinishedGame(this);
            }
        }
        gm?.OnPlayerFinishedHisTurn(this, resultData.result);
    }

    /// <summary>The game started: a bot shows its name.</summary>
    public void OnGameStarted()
    {
        if (!IsUser) playeName?.SetActive(true);
    }

    /// <summary>Someone won: stop throwing, then celebrate or lose.</summary>
    public void OnGameFinished(PlayerController winner)
    {
        Launcher?.Reset();
        FinishedGame = true;
        if (winner != this)
        {
            Animation?.SetAnimationState(AnimationStateType.Lose);
            return;
        }
        Animation?.SetAnimationState(AnimationStateType.Win);
        crown?.SetActive(true);
        if (IsUser) LevelManager.Instance?.UnlockNewLevel();
    }
}
