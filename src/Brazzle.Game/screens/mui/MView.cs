using System.Collections;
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
        _sequence = StartCoroutine(ShowOverTime());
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
        _sequence = StartCoroutine(HideOverTime());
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

    private IEnumerator ShowOverTime()
    {
        yield return ShowAnimation();
        OnShowed();
        isInTransition = false;
    }

    private IEnumerator HideOverTime()
    {
        yield return HideAnimation();
        OnHided();
    }

    private IEnumerator ShowAnimation()
    {
        var group = CanvasGroup;
        double start = Time.RealTime;
        float startAlpha = group.Alpha;
        while (Time.RealTime < start + fadeinTime)
        {
            group.Alpha = Fade(startAlpha, 1f, start, fadeinTime);
            yield return null;
        }
        group.Alpha = 1f;
        group.Interactable = true;
        for (int i = 0; i < additionalTransitions.Count; i++)
        {
            var t = additionalTransitions[i];
            if (t is null) continue;
            t.Show();
            while (t.isInTransition) yield return null;
        }
    }

    private IEnumerator HideAnimation()
    {
        var group = CanvasGroup;
        group.Interactable = false;
        for (int i = 0; i < additionalTransitions.Count; i++)
        {
            var t = additionalTransitions[i];
            if (t is null) continue;
            t.Hide();
            while (t.isInTransition) yield return null;
        }
        double start = Time.RealTime;
        float startAlpha = group.Alpha;
        while (Time.RealTime < start + fadeOutTime)
        {
            group.Alpha = Fade(startAlpha, 0f, start, fadeOutTime);
            yield return null;
        }
        group.Alpha = 0f;
        group.Interactable = false;
    }

    private float Fade(float from, float to, double start, float duration)
    {
        float t = duration <= 0f ? 1f : (float)Math.Clamp((Time.RealTime - start) / duration, 0.0, 1.0);
        return from + (to - from) * t;
    }
}
