using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Popups;

/// <summary>
/// The animation of a chest or a box. "Idle" waits (a box wobbles now and then, asking to be opened); the
/// trigger "Open" plays the opening: the chest shakes harder and harder, the lid flies off (a box bursts into
/// pieces), a glow spreads and the reward pops up; its end calls <see cref="onOpenAnimationDone"/>. It runs
/// in real time and moves only existing nodes, so it allocates nothing while it plays.
/// </summary>
public sealed class RewardChestAnimator : Component
{
    /// <summary>The resting state.</summary>
    public const string IdleState = "Idle";

    /// <summary>The trigger and state of the opening.</summary>
    public const string OpenTrigger = "Open";

    private float _time;
    private Vector2 _lidHome;
    private Vector2[] _pieceHome = [];

    /// <summary>The chest's body, which shakes.</summary>
    public UiRect? body;

    /// <summary>The lid, which flies off.</summary>
    public UiRect? lid;

    /// <summary>Pieces of a box that burst outwards, with the direction each flies.</summary>
    public UiRect[] pieces = [];
    public Vector2[] pieceDirections = [];

    /// <summary>The glow behind the reward.</summary>
    public UiRect? glow;

    /// <summary>The reward shown once the chest is open.</summary>
    public UiRect? reward;

    /// <summary>Seconds of the shake before the chest opens.</summary>
    public float shakeTime = 0.35f;

    /// <summary>Degrees of the strongest shake.</summary>
    public float shakeAngle = 9f;

    /// <summary>Seconds the reward takes to pop up.</summary>
    public float popTime = 0.3f;

    /// <summary>Seconds the open chest is held before the opening counts as done.</summary>
    public float holdTime = 0.25f;

    /// <summary>Degrees the lid turns as it opens.</summary>
    public float lidTurn = -35f;

    /// <summary>Canvas units the lid and the pieces fly.</summary>
    public float flyDistance = 160f;

    /// <summary>Seconds between two idle wobbles; zero keeps the chest still while it waits.</summary>
    public float idleWobbleEvery;

    /// <summary>Called once at the end of the opening.</summary>
    public Action? onOpenAnimationDone;

    /// <summary>The state playing.</summary>
    public string CurrentState { get; private set; } = IdleState;

    /// <summary>Seconds the whole opening lasts.</summary>
    public float OpenLength => shakeTime + popTime + holdTime;

    /// <inheritdoc />
    protected override void Awake()
    {
        _lidHome = lid?.AnchoredPosition ?? Vector2.Zero;
        _pieceHome = new Vector2[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) _pieceHome[i] = pieces[i].AnchoredPosition;
        ShowClosed();
    }

    /// <summary>Fires a trigger; only "Open" is known, and an opening plays once.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger != OpenTrigger)
        {
            GameLog.Warning("Chest animation on {Object} has no trigger {Trigger}", Name, trigger);
            return;
        }
        if (CurrentState == OpenTrigger) return;
        CurrentState = OpenTrigger;
        _time = 0f;
    }

    /// <summary>Jumps an opening to its end (its end call included).</summary>
    public void JumpToEnd()
    {
        if (CurrentState != OpenTrigger || _time >= OpenLength) return;
        _time = OpenLength;
        Pose(_time);
        Done();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (CurrentState == IdleState)
        {
            if (idleWobbleEvery <= 0f || body is null) return;
            _time += dt;
            float phase = _time % idleWobbleEvery;
            float w = phase < 0.5f ? MathF.Sin(phase / 0.5f * MathF.PI * 4f) * (1f - phase / 0.5f) * shakeAngle * 0.6f : 0f;
            body.Rotation = w;
            return;
        }
        if (_time >= OpenLength) return;
        _time += dt;
        Pose(_time);
        if (_time >= OpenLength) Done();
    }

    private void Done()
    {
        var done = onOpenAnimationDone;
        done?.Invoke();
    }

    private void ShowClosed()
    {
        if (reward is not null) reward.LocalScale = Vector2.Zero;
        if (glow is not null) glow.LocalScale = Vector2.Zero;
    }

    private void Pose(float t)
    {
        if (t < shakeTime)
        {
            float k = t / Math.Max(0.001f, shakeTime);
            if (body is not null) body.Rotation = MathF.Sin(t * 70f) * shakeAngle * k;
            if (body is not null) body.LocalScale = new Vector2(1f + 0.08f * k, 1f - 0.06f * k);
            return;
        }
        float o = Math.Min(1f, (t - shakeTime) / Math.Max(0.001f, popTime));
        float fly = 1f - (1f - o) * (1f - o);
        if (body is not null)
        {
            body.Rotation = 0f;
            float squash = 1f + 0.12f * MathF.Sin(o * MathF.PI);
            body.LocalScale = new Vector2(squash, 2f - squash);
        }
        if (lid is not null)
        {
            lid.AnchoredPosition = _lidHome + new Vector2(flyDistance * 0.35f * fly, flyDistance * fly);
            lid.Rotation = lidTurn * fly;
        }
        for (int i = 0; i < pieces.Length; i++)
        {
            var dir = i < pieceDirections.Length ? pieceDirections[i] : Vector2.UnitY;
            pieces[i].AnchoredPosition = _pieceHome[i] + dir * (flyDistance * fly);
            pieces[i].Rotation = 50f * fly * (i % 2 == 0 ? 1f : -1f);
            float fade = 1f - Math.Max(0f, o - 0.5f) * 2f;
            pieces[i].LocalScale = new Vector2(fade, fade);
        }
        if (glow is not null)
        {
            // The glow swells and then breathes; it stays upright, as rounded pictures are drawn unturned.
            float g = (0.3f + 0.8f * fly) * (1f + 0.05f * MathF.Sin(t * 6f));
            glow.LocalScale = new Vector2(g, g);
        }
        if (reward is not null)
        {
            // An overshooting pop.
            const float c1 = 1.70158f, c3 = c1 + 1f;
            float x = o - 1f;
            float s = 1f + c3 * x * x * x + c1 * x * x;
            reward.LocalScale = new Vector2(s, s);
        }
    }
}
