using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Simulation;

/// <summary>
/// A player for the headless game: whenever the user's racer holds a ball and may throw, it waits a moment,
/// works out the swipe whose aim ray meets the scoring zone of the ghost board, turns it by a random angle
/// of at most <see cref="AimErrorDegrees"/>, and plays it into the scripted input like a finger would.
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

    private readonly List<LevelTarget> _zones = new();
    private LevelBoard? _zonesOf;
    private LevelTarget? _scoringZone;
    private Ball? _armedBall;
    private double _throwAt;

    /// <summary>Largest angle, in degrees, by which a swipe misses; each swipe's error is uniform over ± this.</summary>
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
    }

    /// <summary>Called between frames: plays a swipe into <paramref name="input"/> when the user's racer may throw. Returns true when it did.</summary>
    public bool BeforeFrame(GameRuntime runtime, ScriptedInput input)
    {
        var gm = GameManager.Instance;
        var lm = LevelManager.Instance;
        if (gm is null || lm is null || gm.players.Length == 0) return false;
        var racer = gm.players[0];
        if (racer.Launcher is not PlayerLauncher launcher) return false;
        var ball = launcher.CurrentBall;
        if (!racer.InGame || racer.FinishedGame || racer.IsWalking || !launcher.IsArmed || !launcher.activated
            || !launcher.IsActiveAndEnabled || launcher.IsSwiping || ball is not { State: BallState.InHand } || input.Pending > 0)
        {
            return false;
        }
        double now = runtime.Time.Time;
        if (!ReferenceEquals(ball, _armedBall))
        {
            _armedBall = ball;
            _throwAt = now + runtime.Random.Range(ThinkSeconds.X, ThinkSeconds.Y);
        }
        if (now < _throwAt) return false;
        _armedBall = null;

        float dt = FrameTime;
        var origin = (launcher.spawnPoint ?? launcher.Transform).Position;
        float flight = lm.GetBallTavelTime(racer.CurrentSlotIndex);
        var board = lm.levelBoard as LevelBoard;
        var aim = PredictScoringPoint(board, lm.CurrentLevel?.stageAnimation, flight + LOOK_AHEAD_FRAMES * dt, origin);
        var toAim = new Vector2(aim.X - origin.X, aim.Z - origin.Z);
        if (toAim.LengthSquared() < 1e-8f) toAim = new Vector2(0f, 1f);
        toAim = Vector2.Normalize(toAim);
        LastAimDirection = toAim;

        // The launcher halves a swipe's sideways part, so the screen swipe leans twice as far as the aim.
        var swipe = new Vector2(toAim.X * 2f, toAim.Y);
        swipe = Vector2.Normalize(swipe);
        float error = AimErrorDegrees > 0f ? runtime.Random.Range(-AimErrorDegrees, AimErrorDegrees) : 0f;
        LastErrorDegrees = error;
        if (error != 0f)
        {
            // A positive error turns the swipe clockwise on the screen, that is to the right.
            float a = -error * (MathF.PI / 180f);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            swipe = new Vector2(swipe.X * c - swipe.Y * s, swipe.X * s + swipe.Y * c);
        }

        float dpi = runtime.Input.Dpi;
        var screen = input.Current;
        var from = new Vector2(screen.ScreenWidth * SwipeStart.X, screen.ScreenHeight * SwipeStart.Y);
        float lengthPixels = SwipeLengthInches * dpi;
        // Screen pixels grow downwards: a swipe up the screen has a negative pixel y.
        var to = from + new Vector2(swipe.X, -swipe.Y) * lengthPixels;
        input.EnqueueSwipe(from, to, 1);
        LastSwipe = (from, to);
        Swipes++;
        return true;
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
