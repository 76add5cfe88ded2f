using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Tweening;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Popups;

/// <summary>
/// A tooltip's animation: it pops in, stays, then drifts up while fading, and ends by calling
/// <see cref="Tooltip.OnHidded"/>. Its length is the tooltip's display time, counted in real time so a
/// message never sticks on screen while the game is paused.
/// </summary>
public sealed class TooltipAnimator : Component, IPooledComponent
{
    private Sequence _playing;
    private Tooltip? _tooltip;
    private bool _started;
    private bool _replay;
    private Action? _ended;

    /// <summary>The group whose opacity fades the tooltip (set by the template).</summary>
    public UiGroup? group;

    /// <summary>Whole display time in seconds, pop and fade included.</summary>
    public float displayTime = 1.6f;

    /// <summary>Seconds of the pop in.</summary>
    public float popTime = 0.22f;

    /// <summary>Seconds of the fade out at the end.</summary>
    public float fadeTime = 0.35f;

    /// <summary>Canvas units the tooltip rises while it fades.</summary>
    public float rise = 70f;

    /// <summary>Scale the pop starts from.</summary>
    public float popFromScale = 0.6f;

    /// <summary>True while the animation plays.</summary>
    public bool IsPlaying => _playing.IsActive;

    /// <inheritdoc />
    protected override void Awake() => _tooltip = GetComponent<Tooltip>();

    /// <summary>Hides the tooltip until its animation begins, so it never flashes at full size.</summary>
    protected override void OnEnable()
    {
        if (_started) return;
        HideUntilPlayed();
    }

    private void HideUntilPlayed()
    {
        Transform.LocalScale = new Vector3(popFromScale, popFromScale, 1f);
        if (group is not null) group.Alpha = 0f;
    }

    /// <summary>A tooltip shown again from the pool hides and plays from the start on its next frame, as a new one would.</summary>
    public void OnTakenFromPool()
    {
        if (!_started) return;
        _playing.Kill();
        HideUntilPlayed();
        _replay = true;
    }

    /// <inheritdoc />
    public void OnReturnedToPool()
    {
        _playing.Kill();
        _replay = false;
    }

    /// <summary>Plays a tooltip taken again, once the manager has placed it.</summary>
    protected override void Update()
    {
        if (!_replay) return;
        _replay = false;
        Play();
    }

    /// <summary>Starts the animation on the first frame, once the manager has placed the tooltip.</summary>
    protected override void Start()
    {
        _started = true;
        Play();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _playing.Kill();

    private void Play()
    {
        var tweens = Runtime.Tweens;
        float total = Math.Max(0.01f, displayTime);
        float pop = Math.Clamp(popTime, 0f, total);
        float fade = Math.Clamp(fadeTime, 0f, total - pop);
        float hold = total - pop - fade;
        var t = Transform;
        var seq = tweens.Sequence();
        seq.Insert(0f, tweens.ScaleTo(t, new Vector3(1f, 1f, 1f), pop).SetEase(Ease.OutBack));
        if (group is not null)
        {
            seq.Insert(0f, Fade(group, 1f, pop * 0.6f));
            seq.Insert(pop + hold, Fade(group, 0f, fade));
        }
        var end = t.LocalPosition + new Vector3(0f, rise, 0f);
        seq.Insert(pop + hold, tweens.LocalMoveTo(t, end, fade).SetEase(Ease.InQuad));
        // The sequence's length is the display time even when the fades are zero.
        seq.InsertCallback(total, _ended ??= Ended);
        _playing = seq.SetUpdate(true).SetTarget(this);
    }

    private Tween Fade(UiGroup target, float to, float duration) =>
        Runtime.Tweens.To(target, static g => ((UiGroup)g).Alpha, static (g, v) => ((UiGroup)g).Alpha = v, to, duration)
            .SetEase(Ease.Linear);

    private void Ended() => _tooltip?.OnHidded();
}
