using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Physics;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Services;

namespace Brazzle.Game.Throwing;

/// <summary>
/// One thrown ball: held in a racer's hand, launched with an exact ballistic velocity, pushed by the wind,
/// and the judge of its own throw: it reports scored or missed exactly once to the racer who threw it.
/// </summary>
public sealed class Ball : Component, IThrownBall, IPooledComponent
{
    /// <summary>Layer of every ball.</summary>
    public const string BALL_LAYER = "Ball";
    /// <summary>Layer of a ball in fever: obstacle parts do not stop it.</summary>
    public const string BALL_FEVER_LAYER = "BallFever";
    /// <summary>Layer of the fever ball's trigger sphere that breaks obstacle parts.</summary>
    public const string BALL_FEVER_TRIGGER_LAYER = "BallFeverTrigger";
    /// <summary>Tag of the hoop's ring colliders.</summary>
    public const string RING_COLLIDER_TAG = "Ring Collider";
    /// <summary>Tag of the ground.</summary>
    public const string GROUND_TAG = "Ground";
    /// <summary>Tag of the scoring trigger inside the hoop.</summary>
    public const string TARGET_TAG = "Target";
    /// <summary>Tag of the triggers where a ball is lost.</summary>
    public const string FAIL_ZONE_TAG = "BallFailZone";
    /// <summary>Tag every ball carries.</summary>
    public const string BALL_TAG = "Ball";
    /// <summary>Tag of the hoop's backboard.</summary>
    public const string BACKBOARD_TAG = "Backboard";

    /// <summary>Game seconds without a bounce after which the bounce sound starts again from its loudest step.</summary>
    public const float BOUNCE_SEQUENCE_RESET = 0.9f;

    // One knock against the ring touches neighbouring ring pieces in the same few steps; it is one clank.
    private const float RIM_SOUND_GAP = 0.08f;

    private const float LAUNCH_DELAY = 0.3f;

    /// <summary>A ball in the air slower than this, units per second, is at rest.</summary>
    public const float REST_SPEED = 1.5f;

    /// <summary>Seconds a ball may lie at rest (on the rim, the board, an obstacle) before it counts as a miss and is removed.</summary>
    public const float REST_SECONDS_TO_MISS = 2f;
    private const float SPIN_PER_FRAME_SECOND = 2500f;

    private static readonly WaitForSeconds LaunchWait = new(LAUNCH_DELAY);

    // Hand-written routines kept by the ball, so a throw and a removal start no new objects.
    private sealed class LaunchAfterDelay(Ball ball) : ReusableRoutine
    {
        protected override bool Advance(ref object? wait)
        {
            if (State == 0)
            {
                State = 1;
                wait = LaunchWait;
                return true;
            }
            ball.LeaveHand();
            return false;
        }
    }

    private sealed class RemoveAfterDelay(Ball ball) : ReusableRoutine
    {
        private readonly WaitForSeconds _wait = new(0f);
        public float Seconds;

        protected override bool Advance(ref object? wait)
        {
            if (State == 0)
            {
                State = 1;
                if (Seconds > 0f)
                {
                    _wait.Seconds = Seconds;
                    wait = _wait;
                }
                return true;
            }
            ball.DestroyBall();
            return false;
        }
    }

    /// <summary>Shop id of this ball's look.</summary>
    public string ballSkinID = "DefaultBall";

    /// <summary>Spawned where the ball disappears.</summary>
    public Prefab? puffFx;

    /// <summary>
    /// Clouds of one ball that can show at once: the ball can vanish again (thrown anew, or all balls cleared when a
    /// game is cancelled) while the cloud of its last vanishing still shows. Kept ready in the pool from the first throw.
    /// </summary>
    public const int PUFFS_SHOWING_AT_ONCE = 2;

    /// <summary>The trail's object, shown only while the ball is not in fever.</summary>
    public GameObject? trail;

    /// <summary>The fever look of this ball.</summary>
    public BallFeverFx? feverFx;

    /// <summary>True once the fever layer and trigger have been set up.</summary>
    public bool inFever;

    private Action<ThrowResultData>? _onThrowResult;
    private Rigidbody? _rigidbody;
    private Transform? _basketTarget;
    private bool _fallingDown;
    private PlayerController? _owner;
    private bool _hitRing;
    private bool _collidedWithDestructibleObstacle;
    private float _currentWind;
    private Vector3 _launchVelocity;
    private float _flightTime;
    private Coroutine? _launchRoutine;
    private Coroutine? _destroyRoutine;
    private LaunchAfterDelay? _launchAfterDelay;
    private RemoveAfterDelay? _removeAfterDelay;
    private float _restSeconds;
    private double _inAirSince;
    private Vector3 _aimPoint;
    private bool _crossed;
    private Vector2 _crossingOffset;
    private Vector2 _hoopMoved;
    private double _lastRimSound = double.NegativeInfinity;

    /// <summary>Where the ball is in its life.</summary>
    public BallState State { get; private set; } = BallState.InHand;

    /// <summary>Game seconds until the ball reaches its aim point, while it is in the air; otherwise −1.</summary>
    public float SecondsToArrival => State == BallState.InAir ? _flightTime - (float)(Time.Time - _inAirSince) : -1f;

    /// <summary>The ball has already been deflected by a breakable obstacle piece.</summary>
    public bool CollidedWithDestructibleObstacle => _collidedWithDestructibleObstacle;

    /// <summary>The ball has touched the ring (recorded for the user's balls only).</summary>
    public bool HitRing => _hitRing;

    /// <summary>The racer who threw it, once launched.</summary>
    public PlayerController? Owner => _owner;

    /// <summary>The ball's rigid body.</summary>
    public Rigidbody? Body => _rigidbody;

    /// <summary>How many times this ball has been put in a hand; a pooled ball counts up each time it is taken again.</summary>
    public int TakeCount { get; private set; } = 1;

    /// <summary>True while the ball waits in the pool, out of play.</summary>
    public bool InPool { get; private set; }

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        feverFx ??= GetComponent<BallFeverFx>();
        _launchAfterDelay = new LaunchAfterDelay(this);
        _removeAfterDelay = new RemoveAfterDelay(this);
        if (GameObject.Tag == GameObject.Untagged) GameObject.Tag = BALL_TAG;
        // The fever looks build their pieces with the ball, so a throw that first shows one makes nothing.
        var effects = new List<FxParticles>();
        GameObject.GetComponentsInChildren(effects, includeInactive: true);
        for (int i = 0; i < effects.Count; i++) effects[i].Prepare();
        StartInHand();
    }

    // A new ball, or one taken from the pool: in the hand, nothing of a former throw left.
    private void StartInHand()
    {
        inFever = false;
        State = BallState.InHand;
        _onThrowResult = null;
        _owner = null;
        _basketTarget = null;
        _fallingDown = false;
        _hitRing = false;
        _collidedWithDestructibleObstacle = false;
        _currentWind = 0f;
        _launchVelocity = Vector3.Zero;
        _flightTime = 0f;
        _restSeconds = 0f;
        _inAirSince = 0;
        _aimPoint = Vector3.Zero;
        _crossed = false;
        _crossingOffset = Vector2.Zero;
        _hoopMoved = Vector2.Zero;
        _lastRimSound = double.NegativeInfinity;
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.UseGravity = false;
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        if (_feverTrigger is not null) _feverTrigger.SetActive(false);
        SetFeverValue(0);
        int layer = Runtime.Layers.NameToLayer(BALL_LAYER);
        if (layer >= 0) GameObject.Layer = layer;
        Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
    }

    /// <inheritdoc />
    public void OnReturnedToPool()
    {
        // Whatever the old throw still had pending ends here: no result, no removal, no launch.
        _onThrowResult = null;
        _owner = null;
        State = BallState.WaitingToBeDestroyed;
        InPool = true;
        if (trail?.GetComponent<TrailRenderer>() is { } renderer) renderer.Clear();
    }

    /// <inheritdoc />
    public void OnTakenFromPool()
    {
        InPool = false;
        TakeCount++;
        StartInHand();
        if (trail?.GetComponent<TrailRenderer>() is { } renderer)
        {
            renderer.Clear();
            renderer.Emitting = true;
        }
    }

    /// <summary>Shows the fever look for a racer's fever level and, at full fever, sets the ball up to smash through obstacles.</summary>
    public void SetFeverValue(int feverValue)
    {
        feverFx?.SetFever(feverValue, State);
        trail?.SetActive(feverValue == 0);
        if (feverValue >= PlayerController.FeverMax && !inFever) ApplyFeverSetup();
    }

    private GameObject? _feverTrigger;

    private void ApplyFeverSetup()
    {
        int feverLayer = Runtime.Layers.NameToLayer(BALL_FEVER_LAYER);
        if (feverLayer >= 0) GameObject.Layer = feverLayer;
        inFever = true;
        // A pooled ball keeps its trigger from an earlier fever and shows it again.
        if (_feverTrigger is { IsDestroyed: false })
        {
            _feverTrigger.SetActive(true);
            return;
        }
        var own = GetComponentInChildren<SphereCollider>(includeInactive: true);
        var trigger = GameObject.CreateChild("FeverBallTrigger", Vector3.Zero);
        int triggerLayer = Runtime.Layers.NameToLayer(BALL_FEVER_TRIGGER_LAYER);
        if (triggerLayer >= 0) trigger.Layer = triggerLayer;
        trigger.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = own?.Radius ?? 0.5f;
        });
        _feverTrigger = trigger;
    }

    /// <summary>Lets the ball go: it leaves the hand 0.3 s later with <paramref name="velocity"/> and reports its result to <paramref name="onThrowResult"/>.</summary>
    public void Launch(Vector3 velocity, Transform? basketTarget, Action<ThrowResultData>? onThrowResult, PlayerController? owner, float ballTravelTime)
    {
        // The velocity already encodes the flight time; it is kept only to cancel the physics step's drift.
        _flightTime = ballTravelTime;
        _onThrowResult = onThrowResult;
        _owner = owner;
        _basketTarget = basketTarget;
        Transform.SetParent(null, worldPositionStays: true);
        _currentWind = LevelManager.Instance?.CurrentLevel?.wind ?? 0f;
        _launchVelocity = velocity;
        if (_launchRoutine is { IsDone: false }) StopCoroutine(_launchRoutine);
        if (IsActiveAndEnabled && _launchAfterDelay is not null) _launchRoutine = StartCoroutine(_launchAfterDelay);
    }

    private void LeaveHand()
    {
        if (State != BallState.InHand) return;
        if (_owner is { IsUser: true })
        {
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
            if (IsUsersFinalThrow(_owner)) CameraController.Instance?.SetCameraTargetForFinalThrow(Transform);
        }
        if (_rigidbody is not null)
        {
            _rigidbody.UseGravity = true;
            _rigidbody.IsKinematic = false;
            // The physics step's own drift is cancelled so the ball meets its aim point at the flight time.
            var compensation = PhysicsHelper.StepCompensation(Runtime.Physics.Gravity.Y, Time.FixedDeltaTime, Runtime.Physics.Substeps, _flightTime);
            _rigidbody.WakeUp();
            _rigidbody.Velocity = _launchVelocity + compensation;
            // A visible backspin; its size follows the frame time the way the throw always felt.
            _rigidbody.AngularVelocity += new Vector3(-1f, 0f, 0f) * (Time.DeltaTime * SPIN_PER_FRAME_SECOND);
        }
        _inAirSince = Time.Time;
        _aimPoint = Transform.Position + _launchVelocity * _flightTime + new Vector3(0f, 0.5f * Runtime.Physics.Gravity.Y * _flightTime * _flightTime, 0f);
        _crossed = false;
        ChangeState(BallState.InAir);
        SoundManager.Instance?.PlaySingle(SfxSingleType.ThrowWhoosh);
    }

    private static bool IsUsersFinalThrow(PlayerController owner)
    {
        var lm = LevelManager.Instance;
        if (lm is null) return false;
        int lines = lm.CurrentWorld?.GetTotalLines() ?? 0;
        if (owner.CurrentSlotIndex + 1 == lines) return true;
        return lm.IsInBonusLevel && owner.BonusLevelBalls == 1;
    }

    /// <summary>Moves the ball to a new state; a scored or missed state reports the result.</summary>
    public void ChangeState(BallState newState)
    {
        State = newState;
        if (newState == BallState.InAir)
        {
            feverFx?.OnThrow();
        }
        else if (newState is BallState.Scrored or BallState.Missed && _onThrowResult is { } handler)
        {
            var result = newState == BallState.Missed ? ThrowResult.Missed : ThrowResult.Scored;
            handler(new ThrowResultData(result, _hitRing));
        }
    }

    protected override void Update()
    {
        if (State != BallState.InAir || _rigidbody is null) return;
        if (CameToRest(Time.DeltaTime))
        {
            // Nothing will move it again, and no turn may wait on it.
            DoDestroyDelayed(0f);
            return;
        }
        if (_fallingDown && !_crossed && _basketTarget is not null && Transform.Position.Y <= _basketTarget.Position.Y) NoteCrossing();
        if (_fallingDown)
        {
            if (_basketTarget is not null && Transform.Position.Y < _basketTarget.Position.Y - 0.5f) ChangeState(BallState.Missed);
        }
        else if (_rigidbody.Velocity.Y < 0f)
        {
            _fallingDown = true;
        }
        if (_currentWind != 0f)
        {
            float dt = Time.DeltaTime;
            _rigidbody.AddForce(WindFx.WindForce(_currentWind, dt));
        }
    }

    // Where the ball came down through the ring's height, and where the hoop then stood against the aim.
    private void NoteCrossing()
    {
        _crossed = true;
        var hoop = _basketTarget!.Position;
        var p = Transform.Position;
        _crossingOffset = new Vector2(p.X - hoop.X, p.Z - hoop.Z);
        _hoopMoved = new Vector2(hoop.X - _aimPoint.X, hoop.Z - _aimPoint.Z);
    }

    /// <summary>What is known of this ball's throw for reading a miss; <paramref name="aimedOffsetX"/> is where its thrower aimed, sideways from the hoop's predicted point.</summary>
    public MissFacts DescribeMiss(float aimedOffsetX)
    {
        if (!_crossed && _basketTarget is not null)
        {
            var hoop = _basketTarget.Position;
            var p = Transform.Position;
            _crossingOffset = new Vector2(p.X - hoop.X, p.Z - hoop.Z);
            _hoopMoved = new Vector2(hoop.X - _aimPoint.X, hoop.Z - _aimPoint.Z);
        }
        float mass = _rigidbody?.Mass ?? 1f;
        var drift = WindFx.DriftOver(_currentWind, _flightTime, Time.FixedDeltaTime, mass);
        return new MissFacts(aimedOffsetX, _hitRing, drift, _hoopMoved, _crossingOffset);
    }

    /// <summary>Counts the time the ball has lain still; true once it has done so for longer than <see cref="REST_SECONDS_TO_MISS"/>.</summary>
    private bool CameToRest(float dt)
    {
        bool still = _rigidbody is null || _rigidbody.IsSleeping || _rigidbody.Velocity.LengthSquared() < REST_SPEED * REST_SPEED;
        _restSeconds = still ? _restSeconds + dt : 0f;
        return _restSeconds > REST_SECONDS_TO_MISS;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (State == BallState.InHand) return;
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
        var other = collision.GameObject;
        PlayContactSound(other);
        if (other.CompareTag(RING_COLLIDER_TAG) && !_hitRing && _owner is { IsUser: true }) _hitRing = true;
        if (other.CompareTag(GROUND_TAG) && _fallingDown && State != BallState.WaitingToBeDestroyed) DoDestroyDelayed(1f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (State != BallState.InAir) return;
        var go = other.GameObject;
        if (go.CompareTag(FAIL_ZONE_TAG))
        {
            if (_owner is { IsUser: true })
            {
                CrossPlatformVibration.SingleVibration(VibrationIntensity.Light);
                LevelManager.Instance?.ShowXAtPosition(Transform.Position);
            }
            if (State != BallState.WaitingToBeDestroyed) DoDestroyDelayed(0f);
        }
        else if (go.CompareTag(TARGET_TAG))
        {
            // Only a ball on its way down has come through the hoop; one that pops up into the net from below has not.
            if (_rigidbody is { Velocity.Y: > 0f }) return;
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
            SoundManager.Instance?.PlaySingle(SfxSingleType.Swish);
            ChangeState(BallState.Scrored);
            if (!_hitRing && _owner is { IsUser: true } && LevelManager.Instance is { } lm)
            {
                var fx = lm.playerScorePrtSys;
                for (int i = 0; i < fx.Count; i++) fx[i]?.SetActive(true);
            }
        }
    }

    private void PlayContactSound(GameObject other)
    {
        var sound = SoundManager.Instance;
        if (sound is null) return;
        if (other.CompareTag(RING_COLLIDER_TAG))
        {
            if (Time.Time - _lastRimSound < RIM_SOUND_GAP) return;
            _lastRimSound = Time.Time;
            sound.PlayRandomSfx(SfxRandomType.RimHit);
        }
        else if (other.CompareTag(BACKBOARD_TAG))
        {
            sound.PlaySingle(SfxSingleType.BoardHit);
        }
        else if (other.CompareTag(GROUND_TAG))
        {
            sound.PlaySeqence(SfxSequenceType.Bounce, BOUNCE_SEQUENCE_RESET);
        }
    }

    private void DoDestroyDelayed(float time)
    {
        StopTrail();
        if (IsActiveAndEnabled && _removeAfterDelay is not null)
        {
            _removeAfterDelay.Seconds = time;
            _destroyRoutine = StartCoroutine(_removeAfterDelay);
        }
        if (State == BallState.InAir) ChangeState(BallState.Missed);
        State = BallState.WaitingToBeDestroyed;
    }

    /// <summary>Removes the ball at once, cancelling a pending removal.</summary>
    public void DestroyBallImmediately()
    {
        if (State == BallState.WaitingToBeDestroyed && _destroyRoutine is not null) StopCoroutine(_destroyRoutine);
        DestroyBall();
    }

    /// <summary>Puffs and removes the ball (back to the pool when it came from one); a ball already on its way out puffs no second time.</summary>
    public void DestroyBall()
    {
        if (GameObject.IsDestroyed || GameObject.IsBeingDestroyed || InPool) return;
        StopTrail();
        var pool = GameObject.Scene.Pool;
        if (puffFx is not null) pool.Take(puffFx, Transform.Position, Quaternion.Identity);
        if (pool.Owns(GameObject)) pool.Return(GameObject);
        else Destroy(GameObject);
    }

    // The drawn trail fades on its own; it only stops growing.
    private void StopTrail()
    {
        if (trail?.GetComponent<TrailRenderer>() is { } renderer) renderer.Emitting = false;
    }

    /// <summary>Deflects the ball sideways, once, off a breakable obstacle piece.</summary>
    public void OnCollidedWithDestructibleObstacle()
    {
        _collidedWithDestructibleObstacle = true;
        if (_rigidbody is null) return;
        var side = _rigidbody.Velocity.X < 0f ? new Vector3(-1f, 0f, 0f) : new Vector3(1f, 0f, 0f);
        _rigidbody.AddForce(side * Random.Range(2f, 5f), ForceMode.VelocityChange);
    }
}
