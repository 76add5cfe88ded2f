using Brazzle.Engine.Core;
using Brazzle.Game.Match;
using Brazzle.Game.Screens;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Presentation;

/// <summary>
/// The match point: when a racer's ball from the last line is about to reach the hoop, the game slows to a
/// third for a moment and eases back, so everyone sees whether the race is decided. Timed in real seconds, so
/// the slow part never drags; off under reduce motion and wherever <see cref="Allowed"/> is false (the
/// simulator, whose figures must not see it).
/// </summary>
public sealed class MatchPointSlowMotion : Component
{
    /// <summary>Time scale at the slowest.</summary>
    public const float SLOW_SCALE = 1f / 3f;
    /// <summary>Game seconds before the ball's arrival at which the slow motion begins.</summary>
    public const float LEAD_SECONDS = 0.3f;
    /// <summary>Real seconds the time scale takes to ease down.</summary>
    public const float EASE_IN_SECONDS = 0.1f;
    /// <summary>Real seconds at the slowest.</summary>
    public const float HOLD_SECONDS = 0.45f;
    /// <summary>Real seconds the time scale takes to ease back to normal.</summary>
    public const float EASE_OUT_SECONDS = 0.3f;

    private Ball? _played;
    private float _realSeconds = -1f;
    private float _scaleBefore = 1f;

    private sealed class State
    {
        public bool Allowed = true;
    }

    /// <summary>False in a runtime where no slow motion may happen (the headless simulator's).</summary>
    public static bool Allowed
    {
        get => RuntimeContext.Current.Get<State>().Allowed;
        set => RuntimeContext.Current.Get<State>().Allowed = value;
    }

    /// <summary>True while the slow motion runs.</summary>
    public bool Playing => _realSeconds >= 0f;

    /// <summary>The time scale the slow motion asks for <paramref name="realSeconds"/> after it began.</summary>
    public static float ScaleAt(float realSeconds)
    {
        if (realSeconds < 0f) return 1f;
        if (realSeconds < EASE_IN_SECONDS) return 1f + (SLOW_SCALE - 1f) * Smooth(realSeconds / EASE_IN_SECONDS);
        realSeconds -= EASE_IN_SECONDS;
        if (realSeconds < HOLD_SECONDS) return SLOW_SCALE;
        realSeconds -= HOLD_SECONDS;
        if (realSeconds < EASE_OUT_SECONDS) return SLOW_SCALE + (1f - SLOW_SCALE) * Smooth(realSeconds / EASE_OUT_SECONDS);
        return 1f;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Starts the slow motion now, unless reduce motion is on or it is not allowed here.</summary>
    public bool Play()
    {
        if (!Allowed || DesktopSettings.ReduceMotion || Playing) return false;
        _scaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        _realSeconds = 0f;
        Time.TimeScale = _scaleBefore * ScaleAt(0f);
        return true;
    }

    protected override void Update()
    {
        // A paused race gives its time scale back when it resumes; the slow motion picks up from there.
        if (GamePause.IsPaused) return;
        if (Playing)
        {
            _realSeconds += Time.UnscaledDeltaTime;
            float scale = ScaleAt(_realSeconds);
            Time.TimeScale = _scaleBefore * scale;
            if (_realSeconds >= EASE_IN_SECONDS + HOLD_SECONDS + EASE_OUT_SECONDS)
            {
                _realSeconds = -1f;
                Time.TimeScale = _scaleBefore;
            }
            return;
        }
        var ball = MatchPointBall();
        if (ball is not null && !ReferenceEquals(ball, _played) && Play()) _played = ball;
    }

    protected override void OnDestroy()
    {
        if (Playing) Time.TimeScale = _scaleBefore;
    }

    // A ball in the air from a racer's last line that reaches the hoop within the lead time.
    private static Ball? MatchPointBall()
    {
        var gm = GameManager.Instance;
        var lm = LevelManager.Instance;
        if (gm is null || lm?.CurrentWorld is not { } world || lm.IsInBonusLevel) return null;
        int last = world.GetTotalLines() - 1;
        var players = gm.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p is null || p.FinishedGame || p.CurrentSlotIndex != last) continue;
            if (p.Launcher is BaseLauncher { CurrentBall: { State: BallState.InAir } b } && b.SecondsToArrival is > 0f and <= LEAD_SECONDS) return b;
        }
        return null;
    }
}
