using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Game.Presentation;
using Brazzle.Game.Services;

namespace Brazzle.Game.Shop;

/// <summary>
/// The light show before a random unlock: a highlight hops across the candidates, slows down and lands on the
/// prize, then a burst. Input is blocked while it runs. The prize is already stored when it starts; the show only
/// reveals it.
/// </summary>
public sealed class RandomUnlockAnimation : Component
{
    /// <summary>Seconds of the first hop; each later hop is longer, up to <see cref="LAST_HOP"/>.</summary>
    public const float FIRST_HOP = 0.06f;
    public const float LAST_HOP = 0.32f;
    /// <summary>Pause on the prize before the burst.</summary>
    public const float LANDING = 0.3f;
    /// <summary>Rounds the highlight makes over the candidates before the last one.</summary>
    public const int ROUNDS = 2;

    /// <summary>The lights, one per candidate.</summary>
    public List<GameObject> highlightObjects = new();
    /// <summary>Catches input while the show runs.</summary>
    public GameObject? block;
    /// <summary>The burst at the end.</summary>
    public FxParticles? fx;
    /// <summary>A flash round the prize at the end, shown for <see cref="BURST_SECONDS"/>.</summary>
    public GameObject? burst;
    public const float BURST_SECONDS = 0.7f;

    private Action? _callback;
    private int _landOn;
    private Coroutine? _running;
    private Coroutine? _routine;
    private readonly Dictionary<int, WaitForSecondsRealtime> _waits = new();

    /// <summary>True while the show runs.</summary>
    public bool IsRunning => _running is not null;

    /// <summary>Index of the light lit now, or −1.</summary>
    public int LitIndex { get; private set; } = -1;

    /// <summary>Number of hops a show over <paramref name="candidates"/> lights makes to land on <paramref name="prize"/>.</summary>
    public static int HopCount(int candidates, int prize) => candidates <= 0 ? 0 : ROUNDS * candidates + prize + 1;

    /// <summary>Length of hop <paramref name="hop"/> of <paramref name="hops"/>: short at first, slowing towards the end.</summary>
    public static float HopSeconds(int hop, int hops)
    {
        if (hops <= 1) return LAST_HOP;
        float t = hop / (float)(hops - 1);
        return FIRST_HOP + (LAST_HOP - FIRST_HOP) * t * t;
    }

    /// <summary>Seconds from <see cref="Show"/> to the callback.</summary>
    public static float Duration(int candidates, int prize)
    {
        int hops = HopCount(candidates, prize);
        float total = LANDING;
        for (int i = 0; i < hops; i++) total += HopSeconds(i, hops);
        return total;
    }

    /// <summary>Starts the show over from the beginning, landing on light <paramref name="landOn"/>; the callback runs at its end.</summary>
    public void Show(Action callback, int landOn = 0)
    {
        block?.SetActive(true);
        _callback = callback;
        _landOn = Math.Clamp(landOn, 0, Math.Max(0, highlightObjects.Count - 1));
        _running = null;
        burst?.SetActive(false);
        HideLights();
        if (_routine is not null) StopCoroutine(_routine);
        _running = _routine = StartCoroutine(Run());
    }

    /// <summary>Hides the show's visuals; a running show goes on.</summary>
    public void Hide()
    {
        block?.SetActive(false);
        burst?.SetActive(false);
        HideLights();
    }

    protected override void OnDisable() => _running = null;

    private IEnumerator Run()
    {
        int n = highlightObjects.Count;
        int hops = HopCount(n, _landOn);
        for (int i = 0; i < hops; i++)
        {
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
            yield return Wait(HopSeconds(i, hops));
            Light(i % n);
        }
        yield return Wait(LANDING);
        _running = null;
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
        block?.SetActive(false);
        HideLights();
        fx?.Play();
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
        if (burst is null) yield break;
        burst.SetActive(true);
        yield return Wait(BURST_SECONDS);
        burst.SetActive(false);
    }

    // One wait object per length, so a show replayed allocates no new waits.
    private WaitForSecondsRealtime Wait(float seconds)
    {
        int key = (int)MathF.Round(seconds * 10000f);
        if (!_waits.TryGetValue(key, out var w)) _waits[key] = w = new WaitForSecondsRealtime(seconds);
        return w;
    }

    private void Light(int index)
    {
        for (int i = 0; i < highlightObjects.Count; i++) highlightObjects[i].SetActive(i == index);
        LitIndex = index;
    }

    private void HideLights()
    {
        for (int i = 0; i < highlightObjects.Count; i++) highlightObjects[i].SetActive(false);
        LitIndex = -1;
    }
}
