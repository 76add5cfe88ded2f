using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace MUI;

/// <summary>
/// A panel of type <typeparamref name="T"/> on a node with a UI group: fades in over <see cref="fadeinTime"/>
/// and out over <see cref="fadeOutTime"/> in real time (so a paused game still fades), with its extra
/// transitions played one after another.
/// </summary>
public abstract class MView<T> : MBaseView where T : struct, Enum
{
    /// <summary>Fade-in duration in real seconds.</summary>
    public float fadeinTime = 0.15f;

    /// <summary>Fade-out duration in real seconds.</summary>
    public float fadeOutTime = 0.05f;

    /// <summary>Extra animated parts, played in list order after the fade in and before the fade out.</summary>
    public List<MTransition> additionalTransitions = new();

    /// <summary>The panel's opacity and input switch.</summary>
    protected UiGroup? _canvasGroup;

    private Coroutine? _sequence;
    private ShowSequence? _show;
    private HideSequence? _hide;

    /// <summary>The panel's type.</summary>
    public abstract T Type { get; }

    /// <summary>The panel's UI group, found on first use.</summary>
    public UiGroup CanvasGroup => _canvasGroup ??= GetComponent<UiGroup>() ?? GameObject.AddComponent<UiGroup>();

    /// <inheritdoc />
    protected override void Awake() => _canvasGroup ??= GetComponent<UiGroup>();

    /// <inheritdoc />
    public override void Show()
    {
        GameObject.SetActive(true);
        isInTransition = true;
        StopSequence();
        _sequence = StartCoroutine(_show ??= new ShowSequence(this));
    }

    /// <inheritdoc />
    public override void Hide()
    {
        if (!IsActiveAndEnabled)
        {
            HideImmediately();
            return;
        }
        isInTransition = true;
        StopSequence();
        _sequence = StartCoroutine(_hide ??= new HideSequence(this));
    }

    /// <inheritdoc />
    public override void OnHided()
    {
        isInTransition = false;
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    public override void HideImmediately()
    {
        var group = CanvasGroup;
        group.Alpha = 0f;
        group.Interactable = false;
        isInTransition = false;
        StopAllCoroutines();
        _sequence = null;
        GameObject.SetActive(false);
    }

    private void StopSequence()
    {
        if (_sequence is not null) StopCoroutine(_sequence);
        _sequence = null;
    }

    // Fades in, plays the extra transitions in order, then tells the panel it is shown. A panel shows and hides
    // every race, so the sequence is kept and started again.
    private sealed class ShowSequence(MView<T> view) : ReusableRoutine
    {
        private double _start;
        private float _startAlpha;
        private int _transition;

        protected override bool Advance(ref object? wait)
        {
            var group = view.CanvasGroup;
            if (State == 0)
            {
                _start = view.Time.RealTime;
                _startAlpha = group.Alpha;
                State = 1;
            }
            if (State == 1)
            {
                if (view.Time.RealTime < _start + view.fadeinTime)
                {
                    group.Alpha = view.Fade(_startAlpha, 1f, _start, view.fadeinTime);
                    return true;
                }
                group.Alpha = 1f;
                group.Interactable = true;
                _transition = 0;
                State = 2;
            }
            var transitions = view.additionalTransitions;
            while (_transition < transitions.Count)
            {
                var t = transitions[_transition];
                if (t is null)
                {
                    _transition++;
                    continue;
                }
                if (State == 2)
                {
                    t.Show();
                    State = 3;
                }
                if (t.isInTransition) return true;
                _transition++;
                State = 2;
            }
            view.OnShowed();
            view.isInTransition = false;
            return false;
        }
    }

    // Plays the extra transitions' hiding in order, fades out, then tells the panel it is hidden.
    private sealed class HideSequence(MView<T> view) : ReusableRoutine
    {
        private double _start;
        private float _startAlpha;
        private int _transition;

        protected override bool Advance(ref object? wait)
        {
            var group = view.CanvasGroup;
            var transitions = view.additionalTransitions;
            if (State == 0)
            {
                group.Interactable = false;
                _transition = 0;
                State = 1;
            }
            while (State is 1 or 2 && _transition < transitions.Count)
            {
                var t = transitions[_transition];
                if (t is null)
                {
                    _transition++;
                    continue;
                }
                if (State == 1)
                {
                    t.Hide();
                    State = 2;
                }
                if (t.isInTransition) return true;
                _transition++;
                State = 1;
            }
            if (State is 1 or 2)
            {
                _start = view.Time.RealTime;
                _startAlpha = group.Alpha;
                State = 3;
            }
            if (view.Time.RealTime < _start + view.fadeOutTime)
            {
                group.Alpha = view.Fade(_startAlpha, 0f, _start, view.fadeOutTime);
                return true;
            }
            group.Alpha = 0f;
            group.Interactable = false;
            view.OnHided();
            return false;
        }
    }

    private float Fade(float from, float to, double start, float duration)
    {
        float t = duration <= 0f ? 1f : (float)Math.Clamp((Time.RealTime - start) / duration, 0.0, 1.0);
        return from + (to - from) * t;
    }
}
