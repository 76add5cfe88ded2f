using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tweening;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Popups;

/// <summary>
/// A popup's own animation with two states: "Show" plays as soon as the popup exists (the backdrop fades
/// in, the panel pops with a slight overshoot) and ends by calling <see cref="BasePopup.OnShowed"/>;
/// "Hide" shrinks and fades the popup and ends by calling <see cref="BasePopup.OnHided"/>. It runs in
/// real time, like the panels' fades, so a popup still opens and closes while the game is slowed or paused.
/// </summary>
public sealed class PopupAnimator : Component
{
    /// <summary>The state played on creation.</summary>
    public const string ShowState = "Show";

    /// <summary>The state played by <see cref="BasePopup.HidePopup"/>.</summary>
    public const string HideState = "Hide";

    private Sequence _playing;
    private BasePopup? _popup;

    /// <summary>The node that pops (set by the template).</summary>
    public Transform? panel;

    /// <summary>The group whose opacity fades the whole popup, backdrop included (set by the template).</summary>
    public UiGroup? group;

    /// <summary>Seconds the panel takes to pop in.</summary>
    public float showTime = 0.32f;

    /// <summary>Seconds the backdrop takes to fade in.</summary>
    public float fadeInTime = 0.15f;

    /// <summary>Seconds the popup takes to hide.</summary>
    public float hideTime = 0.18f;

    /// <summary>Panel scale the pop starts from.</summary>
    public float showFromScale = 0.55f;

    /// <summary>Panel scale the hide ends at.</summary>
    public float hideToScale = 0.7f;

    /// <summary>The state playing or last played, or empty before the first.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>True while a state is playing.</summary>
    public bool IsPlaying => _playing.IsActive;

    /// <inheritdoc />
    protected override void Awake() => _popup = GetComponent<BasePopup>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (CurrentState.Length == 0) Play(ShowState);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _playing.Kill();

    /// <summary>Plays a state from its start, replacing the one playing.</summary>
    public void Play(string stateName)
    {
        if (IsDestroyed) return;
        if (stateName != ShowState && stateName != HideState)
        {
            GameLog.Warning("Popup animation on {Object} has no state {State}", Name, stateName);
            return;
        }
        _playing.Kill();
        CurrentState = stateName;
        var tweens = Runtime.Tweens;
        var seq = tweens.Sequence();
        if (stateName == ShowState)
        {
            if (panel is not null)
            {
                panel.LocalScale = new Vector3(showFromScale, showFromScale, 1f);
                seq.Append(tweens.ScaleTo(panel, new Vector3(1f, 1f, 1f), showTime).SetEase(Ease.OutBack));
            }
            if (group is not null)
            {
                group.Alpha = 0f;
                seq.Insert(0f, Fade(group, 1f, fadeInTime, Ease.OutQuad));
            }
            seq.OnComplete(Showed);
        }
        else
        {
            if (group is not null)
            {
                group.Interactable = false;
                seq.Insert(0f, Fade(group, 0f, hideTime, Ease.InQuad));
            }
            if (panel is not null)
                seq.Insert(0f, tweens.ScaleTo(panel, new Vector3(hideToScale, hideToScale, 1f), hideTime).SetEase(Ease.InBack));
            seq.OnComplete(Hided);
        }
        // An empty sequence would end at once; give it the state's length so the end always comes on a later frame.
        if (seq.Duration <= 0f) seq.AppendInterval(stateName == ShowState ? showTime : hideTime);
        _playing = seq.SetUpdate(true).SetTarget(this);
    }

    private Tween Fade(UiGroup target, float to, float duration, Ease ease) =>
        Runtime.Tweens.To(target, static g => ((UiGroup)g).Alpha, static (g, v) => ((UiGroup)g).Alpha = v, to, duration).SetEase(ease);

    private void Showed()
    {
        if (group is not null) group.Interactable = true;
        _popup?.OnShowed();
    }

    private void Hided() => _popup?.OnHided();
}
