using System.Collections;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Services;

namespace Brazzle.Game.Throwing;

/// <summary>
/// The user's launcher: one swipe is one throw. Only the swipe's direction counts; it picks an aim zone on
/// the ghost board and the ball flies the exact arc to a random aim point of that zone.
/// </summary>
public sealed class PlayerLauncher : BaseLauncher
{
    // Handlers belong to the runtime that added them.
    private sealed class StaticEvents
    {
        public Action? onPlayerLaunchedBall;
        public Func<int, bool>? PointerOverUi;
    }

    private static StaticEvents Events => RuntimeContext.Current.Get<StaticEvents>();

    /// <summary>A held swipe throws once it is this long, in inches.</summary>
    public const float minSwipeLengthInch = 0.5f;

    private const float AIM_RAY_LENGTH = 400f;

    /// <summary>Raised after each of the user's launches.</summary>
    public static event Action? onPlayerLaunchedBall
    {
        add => Events.onPlayerLaunchedBall += value;
        remove => Events.onPlayerLaunchedBall -= value;
    }

    /// <summary>Answers whether the pointer with a finger id is over a UI element; set by the UI layer.</summary>
    public static Func<int, bool>? PointerOverUi
    {
        get => Events.PointerOverUi;
        set => Events.PointerOverUi = value;
    }

    /// <summary>The layers of the aim zones.</summary>
    public int targetLayer;

    /// <summary>The finger trail template.</summary>
    public Prefab? trailPref;

    private bool _isSwiping;
    private Vector2 _firstClickPos;
    private Vector2 _secondClickPos;
    private bool _isActive;
    private ScreenTrail? _currentTarail;

    /// <summary>Armed: a ball is in the hand and no swipe has been taken for it yet.</summary>
    public bool IsArmed => _isActive;

    /// <summary>Where the last throw was aimed, sideways from the hoop's predicted point.</summary>
    public float LastAimOffsetX { get; private set; }

    /// <summary>A swipe is being tracked.</summary>
    public bool IsSwiping => _isSwiping;

    /// <summary>The trail of the current press.</summary>
    public ScreenTrail? CurrentTrail => _currentTarail is { IsDestroyed: false, InPool: false } && !_currentTarail.GameObject.IsBeingDestroyed ? _currentTarail : null;

    /// <inheritdoc />
    public override void InitBall(Action onBallThrowed, Action<ThrowResultData> onThrowResult)
    {
        ballTemplate ??= BallTemplates.ForUser();
        base.InitBall(onBallThrowed, onThrowResult);
        _isActive = true;
        ResetSwipe();
    }

    /// <summary>Forgets the swipe in progress and turns the racer back to face the hoop.</summary>
    public void ResetSwipe()
    {
        _isSwiping = false;
        _secondClickPos = _firstClickPos;
        var racer = PlayerController?.Transform ?? Transform;
        racer.LookAt(racer.Position + new Vector3(0f, 0f, 1f));
    }

    /// <summary>Swaps the ball in the hand for a new look; the fever look and the callbacks stay.</summary>
    public void InitializeNewBallSkin(Prefab newBall)
    {
        CurrentBall?.DestroyBallImmediately();
        ballTemplate = newBall;
        ReplaceCurrentBall(CreateBallInHand());
    }

    /// <summary>Whether the press that began this frame is over the UI.</summary>
    public bool IsTouchOverUi() => Input.PointerPressed && (PointerOverUi?.Invoke(Input.FingerId) ?? false);

    /// <summary>A screen position in inches, with +Y up the screen.</summary>
    public Vector2 GesturePosToDpi(Vector2 position)
    {
        float dpi = Input.Dpi;
        // Screen pixels grow downwards; a swipe up the screen must come out positive.
        return new Vector2(position.X / dpi, -position.Y / dpi);
    }

    protected override void Update()
    {
        if (!_isActive || !activated) return;
        if (Input.PointerPressed && !IsTouchOverUi())
        {
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Light);
            ResetSwipe();
            _firstClickPos = _secondClickPos = GesturePosToDpi(Input.PointerPosition);
            _isSwiping = true;
            if (CurrentTrail is null && trailPref is not null && MainCameraOrFind() is { } cam)
            {
                var p = ScreenTrail.PointUnderPointer(cam, Input.PointerPosition);
                var pool = GameObject.Scene.Pool;
                _currentTarail = pool.Take(trailPref, p, Quaternion.Identity).GetComponent<ScreenTrail>();
                pool.Reserve(trailPref, ScreenTrail.SHOWING_AT_ONCE);
            }
        }
        if (Input.PointerReleased && _isSwiping)
        {
            OnSwipe(_firstClickPos, _secondClickPos);
        }
        if (Input.PointerHeld && _isSwiping)
        {
            _secondClickPos = GesturePosToDpi(Input.PointerPosition);
            if (Vector2.Distance(_secondClickPos, _firstClickPos) < minSwipeLengthInch) return;
            OnSwipe(_firstClickPos, _secondClickPos);
        }
        if (Input.PointerHeld) ResetSwipe();
    }

    private Camera? MainCameraOrFind() => MainCamera is { IsActiveAndEnabled: true } ? MainCamera : MainCamera = Runtime.RenderWorld.MainCamera;

    /// <summary>Turns a finished swipe into a throw.</summary>
    public void OnSwipe(Vector2 startSwipePos, Vector2 endSwipePos)
    {
        if (startSwipePos == endSwipePos) endSwipePos = startSwipePos + new Vector2(0f, 1f);
        var swipe = endSwipePos - startSwipePos;
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
        _isActive = false;
        if (CurrentTrail is { } trail)
        {
            trail.UnlinkAnDestroyDelayed();
            _currentTarail = null;
        }
        StartCoroutine(LaunchProjectile(Vector2.Normalize(swipe)));
    }

    /// <summary>Aims along a swipe direction on the ghost board and throws.</summary>
    public ReusableRoutine LaunchProjectile(Vector2 swipe)
    {
        _throw ??= new SwipeThrow(this);
        _throw.Swipe = swipe;
        return _throw;
    }

    private SwipeThrow? _throw;

    // Kept by the launcher and started again for every swipe, so a throw allocates nothing.
    private sealed class SwipeThrow(PlayerLauncher launcher) : ReusableRoutine
    {
        public Vector2 Swipe;
        private int _slot;
        private LevelManager? _lm;

        protected override bool Advance(ref object? wait)
        {
            if (State == 0)
            {
                Swipe = new Vector2(Swipe.X * 0.5f, Swipe.Y);
                _slot = launcher.PlayerController?.CurrentSlotIndex ?? 0;
                _lm = LevelManager.Instance;
                State = 1;
                if (_lm is not null)
                {
                    wait = _lm.RecalculatePerfectAimTarget(_slot);
                    return true;
                }
            }
            var lm = _lm;
            _lm = null;
            launcher.Throw(Swipe, _slot, lm);
            return false;
        }
    }

    private void Throw(Vector2 swipe, int slot, LevelManager? lm)
    {
        var racer = PlayerController;
        var origin = (spawnPoint ?? Transform).Position;
        var target = AimTarget(origin, swipe);
        if (lm?.levelBoard is LevelBoard board) LastAimOffsetX = target.X - board.TargetPosition.X;
        float t = lm?.GetBallTavelTime(slot) ?? 1.5f;
        var velocity = PhysicsHelper.GetProjectileVelocity(target, origin, t, GravityY);
        if (GameManager.Instance is { DidPlayerThrowFirstBall: false } gm) gm.OnPlayerStartedGame();
        if (racer is not null) racer.Transform.LookAt(new Vector3(target.X, racer.Transform.Position.Y, target.Z));
        LaunchCurrentBall(velocity, (lm?.levelBoard as LevelBoard)?.visualTarget, racer, t);
        Events.onPlayerLaunchedBall?.Invoke();
    }

    /// <summary>The aim point of a swipe direction: a random point of the aim zone the ray hits, else high and wide.</summary>
    public Vector3 AimTarget(Vector3 origin, Vector2 swipe)
    {
        var dir = Vector3.Normalize(new Vector3(swipe.X, 0f, swipe.Y));
        if (Runtime.Physics.Raycast(origin, dir, AIM_RAY_LENGTH, targetLayer, out RaycastHit hit)
            && hit.Collider.GetComponent<LevelTarget>() is { } zone)
        {
            return zone.GetAimTarget();
        }
        float dist = origin.Length();
        var u = dist > 0f ? Vector3.Normalize(-origin) : Vector3.Zero;
        var wide = new Vector3(swipe.X, u.Y, swipe.Y);
        wide = wide.LengthSquared() > 0f ? Vector3.Normalize(wide) : new Vector3(0f, 0f, 1f);
        return origin + wide * dist + new Vector3(0f, 10f, 0f);
    }
}
