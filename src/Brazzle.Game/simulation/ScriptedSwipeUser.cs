using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Simulation;

/// <summary>
/// A player for the headless game: whenever the user's racer holds a ball and may throw, it waits a moment,
/// picks a swipe as its <see cref="Model"/> sees the game, turns it by a random angle error, and plays it into
/// the scripted input like a finger would. The zone model works out the swipe whose aim ray meets the ghost
/// board's scoring zone; the screen models start on their racer as the camera draws it and swipe toward the
/// hoop on the screen, the decent one leading a moving hoop and allowing for the wind shown on the HUD.
/// </summary>
/// <remarks>
/// The launcher poses the ghost board for the ball's arrival in the frame the swipe throws and casts its ray
/// two frame ends later, by which time the ghost has played on for those frames as well. The user looks ahead
/// by the same span: the press comes in the next frame, the throw one frame after it, and the ray at the end of
/// the frame after that. To read that pose the user briefly moves the ghost there and puts it back, so the
/// racers who are aiming at the same moment see the ghost where they left it.
/// </remarks>
public sealed class ScriptedSwipeUser
{
    /// <summary>Frames from the moment the user decides to the frame whose end casts the aim ray, counting the ghost's own play.</summary>
    public const int LOOK_AHEAD_FRAMES = 3;

    /// <summary>Height above a racer's feet where a player puts the finger down on it: the middle of its body.</summary>
    public const float RACER_BODY_HEIGHT = 3f;

    // The decent player judges the hoop's motion over about a fifth of a second.
    private const float WATCH_SECONDS = 0.2f;
    private const int WATCH_FRAMES = 64;

    private readonly List<LevelTarget> _zones = new();
    private readonly Vector2[] _seenAt = new Vector2[WATCH_FRAMES];
    private readonly double[] _seenTime = new double[WATCH_FRAMES];
    private int _seenCount;
    private int _seenNext;
    private bool _warnedBlind;
    private LevelBoard? _zonesOf;
    private LevelTarget? _scoringZone;
    private Ball? _armedBall;
    // A pooled ball comes back as the same object; its take count tells a new ball in the hand.
    private int _armedTake;
    private double _throwAt;

    /// <summary>How the player picks its swipe.</summary>
    public UserModel Model { get; set; } = UserModel.Zone;

    /// <summary>
    /// The swipe's angle error, degrees: for the zone model the largest, drawn uniformly over ± this; for the
    /// screen models the standard deviation of a normal error.
    /// </summary>
    public float AimErrorDegrees { get; set; }

    /// <summary>Range of the pause between holding a ball and swiping, game seconds.</summary>
    public Vector2 ThinkSeconds { get; set; } = new(0.4f, 1.0f);

    /// <summary>Length of a swipe in inches; past the launcher's half inch, so it throws while the finger is down.</summary>
    public float SwipeLengthInches { get; set; } = 1f;

    /// <summary>Where on the screen a swipe starts, as a share of the screen's width and height.</summary>
    public Vector2 SwipeStart { get; set; } = new(0.5f, 0.8f);

    /// <summary>Game seconds of one frame of the host that runs the game.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Swipes played so far.</summary>
    public int Swipes { get; private set; }

    /// <summary>The angle error of the last swipe, degrees (positive turns the swipe to the right).</summary>
    public float LastErrorDegrees { get; private set; }

    /// <summary>The world direction (x, z) the last swipe's aim ray was meant to take before its error.</summary>
    public Vector2 LastAimDirection { get; private set; }

    /// <summary>The last swipe on the screen, start and end in pixels.</summary>
    public (Vector2 From, Vector2 To) LastSwipe { get; private set; }

    /// <summary>Forgets the ball being waited on, for a new scene or race.</summary>
    public void Reset()
    {
        _armedBall = null;
        _zonesOf = null;
        _scoringZone = null;
        _zones.Clear();
        _seenCount = 0;
        _seenNext = 0;
    }

    /// <summary>Called between frames: plays a swipe into <paramref name="input"/> when the user's racer may throw. Returns true when it did.</summary>
    public bool BeforeFrame(GameRuntime runtime, ScriptedInput input)
    {
        var gm = GameManager.Instance;
        var lm = LevelManager.Instance;
        if (gm is null || lm is null || gm.players.Length == 0) return false;
        if (Model == UserModel.Decent) WatchHoop(runtime, lm.levelBoard as LevelBoard);
        var racer = gm.players[0];
        if (racer.Launcher is not PlayerLauncher launcher) return false;
        var ball = launcher.CurrentBall;
        if (!racer.InGame || racer.FinishedGame || racer.IsWalking || !launcher.IsArmed || !launcher.activated
            || !launcher.IsActiveAndEnabled || launcher.IsSwiping || ball is not { State: BallState.InHand } || input.Pending > 0)
        {
            return false;
        }
        double now = runtime.Time.Time;
        if (!ReferenceEquals(ball, _armedBall) || ball.TakeCount != _armedTake)
        {
            _armedBall = ball;
            _armedTake = ball.TakeCount;
            _throwAt = now + runtime.Random.Range(ThinkSeconds.X, ThinkSeconds.Y);
        }
        if (now < _throwAt) return false;
        _armedBall = null;

        float dt = FrameTime;
        var origin = (launcher.spawnPoint ?? launcher.Transform).Position;
        float flight = lm.GetBallTavelTime(racer.CurrentSlotIndex);
        var board = lm.levelBoard as LevelBoard;
        var screen = input.Current;
        float lengthPixels = SwipeLengthInches * runtime.Input.Dpi;
        Vector2 from, to;
        var seen = Model == UserModel.Zone ? null : RenderWorld.Of(runtime).MainCamera;
        if (Model != UserModel.Zone && (seen is null || board?.visualTarget is null) && !_warnedBlind)
        {
            _warnedBlind = true;
            Brazzle.Engine.Logging.GameLog.Warning("The {Model} user sees no camera or hoop; it aims at the scoring zone instead", UserModels.Name(Model));
        }
        if (seen is { } camera && board?.visualTarget is { } hoop)
        {
            float wind = Model == UserModel.Decent ? WindAsShown(lm.CurrentLevel?.wind ?? 0f) : 0f;
            float mass = ball.Body?.Mass ?? 1f;
            var lead = Model == UserModel.Decent ? SeenHoopVelocity() * flight : Vector2.Zero;
            var (start, direction) = ScreenSwipe(camera, screen.ScreenWidth, screen.ScreenHeight, racer.Transform.Position, hoop.Position,
                lead, WindDrift(wind, flight, runtime.Time.FixedDeltaTime, mass));
            float error = AimErrorDegrees > 0f ? Normal(runtime.Random) * AimErrorDegrees : 0f;
            LastErrorDegrees = error;
            direction = Turn(direction, error);
            LastAimDirection = new Vector2(direction.X, -direction.Y);
            from = start;
            to = from + direction * lengthPixels;
        }
        else
        {
            var aim = PredictScoringPoint(board, lm.CurrentLevel?.stageAnimation, flight + LOOK_AHEAD_FRAMES * dt, origin);
            var toAim = new Vector2(aim.X - origin.X, aim.Z - origin.Z);
            if (toAim.LengthSquared() < 1e-8f) toAim = new Vector2(0f, 1f);
            toAim = Vector2.Normalize(toAim);
            LastAimDirection = toAim;

            // The launcher halves a swipe's sideways part, so the screen swipe leans twice as far as the aim.
            var swipe = Vector2.Normalize(new Vector2(toAim.X * 2f, toAim.Y));
            float error = AimErrorDegrees > 0f ? runtime.Random.Range(-AimErrorDegrees, AimErrorDegrees) : 0f;
            LastErrorDegrees = error;
            // Screen pixels grow downwards: a swipe up the screen has a negative pixel y.
            var pixels = Turn(new Vector2(swipe.X, -swipe.Y), error);
            from = new Vector2(screen.ScreenWidth * SwipeStart.X, screen.ScreenHeight * SwipeStart.Y);
            to = from + pixels * lengthPixels;
        }
        input.EnqueueSwipe(from, to, 1);
        LastSwipe = (from, to);
        Swipes++;
        return true;
    }

    /// <summary>
    /// The swipe a player makes who sees the game through <paramref name="camera"/>: it starts on the racer's
    /// body as drawn and points at the hoop as drawn, moved on by <paramref name="leadPixels"/> and, for a
    /// known wind, by the hoop's point less the ball's sideways drift. Returns the start in pixels and a unit
    /// direction in pixels (y grows downwards).
    /// </summary>
    public static (Vector2 From, Vector2 Direction) ScreenSwipe(Camera camera, int screenWidth, int screenHeight, Vector3 racerFeet,
        Vector3 hoop, Vector2 leadPixels, float windDrift)
    {
        var racer = camera.WorldToScreenPoint(racerFeet + new Vector3(0f, RACER_BODY_HEIGHT, 0f), screenWidth, screenHeight);
        var aim = camera.WorldToScreenPoint(hoop - new Vector3(windDrift, 0f, 0f), screenWidth, screenHeight);
        var from = new Vector2(racer.X, racer.Y);
        var d = new Vector2(aim.X, aim.Y) + leadPixels - from;
        // A hoop drawn at the racer's own point (or below it) is still thrown at up the screen.
        if (d.Y > -1f) d = new Vector2(d.X, -1f);
        return (from, Vector2.Normalize(d));
    }

    /// <summary>The sideways distance a wind carries a ball in <paramref name="flight"/> seconds.</summary>
    public static float WindDrift(float wind, float flight, float fixedStep, float mass) => WindFx.DriftOver(wind, flight, fixedStep, mass).X;

    /// <summary>The wind as the HUD shows it: its MPH figure to one decimal, and its side.</summary>
    public static float WindAsShown(float wind)
    {
        float mph = MathF.Round(MathF.Abs(wind) / Brazzle.Game.Screens.UiWindPanel.UNITS_PER_MPH, 1);
        return MathF.Sign(wind) * mph * Brazzle.Game.Screens.UiWindPanel.UNITS_PER_MPH;
    }

    /// <summary>Turns a pixel direction by <paramref name="degrees"/>; positive turns it clockwise on the screen, to the right of up.</summary>
    public static Vector2 Turn(Vector2 pixels, float degrees)
    {
        if (degrees == 0f) return pixels;
        // With pixel y growing downwards, a positive angle in these axes already turns clockwise as seen.
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(pixels.X * c - pixels.Y * s, pixels.X * s + pixels.Y * c);
    }

    /// <summary>A standard normal draw from the game's generator.</summary>
    public static float Normal(GameRandom random)
    {
        float u1 = MathF.Max(random.Value, 1e-7f);
        float u2 = random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(MathF.Tau * u2);
    }

    private void WatchHoop(GameRuntime runtime, LevelBoard? board)
    {
        if (board?.visualTarget is not { } hoop || RenderWorld.Of(runtime).MainCamera is not { } camera) return;
        var p = camera.WorldToScreenPoint(hoop.Position);
        _seenAt[_seenNext] = new Vector2(p.X, p.Y);
        _seenTime[_seenNext] = runtime.Time.Time;
        _seenNext = (_seenNext + 1) % WATCH_FRAMES;
        if (_seenCount < WATCH_FRAMES) _seenCount++;
    }

    /// <summary>The hoop's motion on the screen over the last moment the player watched it, pixels per second.</summary>
    private Vector2 SeenHoopVelocity()
    {
        if (_seenCount < 2) return Vector2.Zero;
        int last = (_seenNext - 1 + WATCH_FRAMES) % WATCH_FRAMES;
        double now = _seenTime[last];
        int first = last;
        for (int k = 1; k < _seenCount; k++)
        {
            int i = (last - k + WATCH_FRAMES) % WATCH_FRAMES;
            first = i;
            if (now - _seenTime[i] >= WATCH_SECONDS) break;
        }
        double span = now - _seenTime[first];
        return span > 0 ? (_seenAt[last] - _seenAt[first]) / (float)span : Vector2.Zero;
    }
    /// <summary>
    /// Where the scoring zone of the ghost board will stand when the aim ray is cast: the ghost is posed
    /// <paramref name="secondsAhead"/> past the visible board, read, and put back as it was.
    /// </summary>
    public Vector3 PredictScoringPoint(LevelBoard? board, string? stageAnimation, float secondsAhead, Vector3 origin)
    {
        if (board is null) return origin + new Vector3(0f, 0f, 1f);
        var zone = ScoringZone(board);
        var main = board.mainAnimator;
        var ghost = board.ghostAnimator;
        if (main is null || ghost is null || string.IsNullOrEmpty(stageAnimation)) return ZonePoint(board, zone);

        var ghostNow = ghost.GetCurrentStateInfo(0);
        var mainNow = main.GetCurrentStateInfo(0);
        float n = LevelBoard.GhostNormalizedTime(mainNow.NormalizedTime, mainNow.Length, secondsAhead);
        ghost.Play(stageAnimation, 0, n);
        ghost.Evaluate(0f);
        var point = ZonePoint(board, zone);
        ghost.Play(ghostNow.Name.Length > 0 ? ghostNow.Name : stageAnimation, 0, ghostNow.NormalizedTime);
        ghost.Evaluate(0f);
        return point;
    }

    private static Vector3 ZonePoint(LevelBoard board, LevelTarget? zone)
    {
        if (zone is null) return board.TargetPosition;
        var collider = zone.GetComponent<Brazzle.Engine.Physics.Collider>();
        return collider is null ? zone.Transform.Position : zone.Transform.TransformPoint(collider.Center);
    }

    /// <summary>The aim zone of the board that scores: the one whose aim points lie nearest the perfect target.</summary>
    public LevelTarget? ScoringZone(LevelBoard board)
    {
        if (ReferenceEquals(_zonesOf, board) && _scoringZone is { IsDestroyed: false }) return _scoringZone;
        _zonesOf = board;
        _zones.Clear();
        board.GameObject.Scene.FindObjectsOfType(_zones);
        var target = board.TargetPosition;
        LevelTarget? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _zones.Count; i++)
        {
            var z = _zones[i];
            float d = Vector3.DistanceSquared(MeanAimPoint(z), target);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = z;
            }
        }
        _scoringZone = best;
        return best;
    }

    private static Vector3 MeanAimPoint(LevelTarget zone)
    {
        var points = zone.aimTargets;
        if (points.Length == 0) return zone.Transform.Position;
        var sum = Vector3.Zero;
        for (int i = 0; i < points.Length; i++) sum += points[i].Position;
        return sum / points.Length;
    }
}
