using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Throwing;

/// <summary>The part of a racer that holds and launches its balls; the user's swipe and the bots build on it.</summary>
public abstract class BaseLauncher : Component, IRacerLauncher
{
    // Handlers belong to the runtime that added them.
    private sealed class StaticEvents
    {
        public Action? onUserFeverKick;
        public Camera? MainCamera;
    }

    private static StaticEvents Events => RuntimeContext.Current.Get<StaticEvents>();

    /// <summary>Where a new ball is held, and the launch origin.</summary>
    public Transform? spawnPoint;

    /// <summary>The template for new balls.</summary>
    public Prefab? ballTemplate;

    /// <summary>True after <see cref="Initialize"/>, false after a reset that found a ball.</summary>
    public bool activated;

    /// <summary>Raised for each throw of the user while in fever: one unit of the "FeverKicks" achievement.</summary>
    public static event Action? onUserFeverKick
    {
        add => Events.onUserFeverKick += value;
        remove => Events.onUserFeverKick -= value;
    }

    /// <summary>The scene's main camera, stored by every launcher at creation.</summary>
    public static Camera? MainCamera
    {
        get => Events.MainCamera;
        set => Events.MainCamera = value;
    }

    private Ball? _currentBall;
    private int _currentBallTake;
    private Action? _onBallThrowed;
    private Action<ThrowResultData>? _onThrowResult;

    /// <summary>The racer on the same object.</summary>
    public PlayerController? PlayerController { get; private set; }

    /// <summary>The ball created by the last <see cref="InitBall"/>.</summary>
    public Ball? CurrentBall => _currentBall is { IsDestroyed: false, InPool: false } b && b.TakeCount == _currentBallTake ? b : null;

    protected override void Awake()
    {
        MainCamera = Runtime.RenderWorld.MainCamera ?? MainCamera;
        PlayerController = GetComponent<PlayerController>();
    }

    /// <summary>Takes the launcher into a new game.</summary>
    public virtual void Initialize() => activated = true;

    /// <summary>Takes the launcher out of the game.</summary>
    public virtual void Deinitialize() { }

    /// <summary>Puts a new ball in the hand; <paramref name="onBallThrowed"/> hears the launch, <paramref name="onThrowResult"/> the result.</summary>
    public virtual void InitBall(Action onBallThrowed, Action<ThrowResultData> onThrowResult)
    {
        _onBallThrowed = onBallThrowed;
        _onThrowResult = onThrowResult;
        ReplaceCurrentBall(CreateBallInHand());
        _currentBall?.SetFeverValue(PlayerController?.FeverCount ?? 0);
    }

    /// <summary>Puts a ball of the template in the hand: one from the scene's pool, else a new one.</summary>
    protected Ball? CreateBallInHand()
    {
        if (ballTemplate is null)
        {
            Brazzle.Engine.Logging.GameLog.Error("{Launcher} has no ball template", ToString());
            return null;
        }
        var hand = spawnPoint ?? Transform;
        var go = GameObject.Scene.Pool.Take(ballTemplate, hand.Position, hand.Rotation, hand);
        var ball = go.GetComponent<Ball>();
        if (ball is null) Brazzle.Engine.Logging.GameLog.Error("Ball template {Template} has no Ball", ballTemplate.Name);
        else if (ball.puffFx is { } puff) GameObject.Scene.Pool.Reserve(puff, Ball.PUFFS_SHOWING_AT_ONCE);
        return ball;
    }

    /// <summary>Replaces the current ball (the user picking another look keeps the stored callbacks).</summary>
    protected void ReplaceCurrentBall(Ball? ball)
    {
        _currentBall = ball;
        _currentBallTake = ball?.TakeCount ?? 0;
    }

    /// <summary>Launches the current ball; called by the subclasses when they throw.</summary>
    public void LaunchCurrentBall(Vector3 velocity, Transform? target, PlayerController? owner, float timeToTarget)
    {
        if (PlayerController is { IsUser: true, InFever: true })
        {
            AchievementManager.Report(AchievementType.FeverKicks, 1);
            Events.onUserFeverKick?.Invoke();
        }
        CurrentBall?.Launch(velocity, target, _onThrowResult, owner, timeToTarget);
        _onBallThrowed?.Invoke();
    }

    /// <summary>Drops a ball still in the hand; a ball in the air flies on and still reports.</summary>
    public virtual void Reset()
    {
        var ball = CurrentBall;
        if (ball is null) return;
        if (ball.State == BallState.InHand) ball.DestroyBallImmediately();
        _onBallThrowed = null;
        _onThrowResult = null;
        activated = false;
    }

    /// <summary>The physics world's vertical gravity, which the launch math reads.</summary>
    protected float GravityY => Runtime.Physics.Gravity.Y;
}
