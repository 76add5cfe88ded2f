using System.Globalization;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;

namespace Brazzle.Game.Popups;

/// <summary>
/// The animated gem total of the reward popups. A reward is credited to the balance at once; then a burst
/// of gems flies from the reward's place into the counter, which rises by each arriving gem's share and
/// settles on the stored balance when the last burst has ended, so gems lost on the way are made good.
/// The flying gems are a fixed pool made on creation: a burst takes sprites from it and gives them back.
/// </summary>
public sealed class PopupGemCounter : Component
{
    /// <summary>Most gems one burst shows; bigger rewards give each flying gem a bigger share.</summary>
    public const int MAX_SPRITES_PER_BURST = 30;

    /// <summary>Flying gems in the pool (three full bursts).</summary>
    public const int POOL_SIZE = MAX_SPRITES_PER_BURST * 3;

    private const int MAX_BURSTS = 8;
    private const int MAX_CACHED_LABELS = 2048;

    private struct Flight
    {
        public int Burst;
        public Vector2 From, Bend;
        public float Delay, Age;
        public int Share;
        public bool Live;
    }

    private struct Burst
    {
        public bool Live;
        public int Left;
    }

    private readonly Flight[] _flights = new Flight[POOL_SIZE];
    private readonly Burst[] _bursts = new Burst[MAX_BURSTS];
    private readonly Dictionary<int, string> _labels = new();
    private UiImage[] _sprites = [];
    private int _liveBursts;

    /// <summary>The displayed total.</summary>
    public UiText? text;

    /// <summary>The node the gems fly into (the counter's gem icon); the label when unset.</summary>
    public UiRect? target;

    /// <summary>The full-screen node the gems fly over; the counter's parent when unset.</summary>
    public UiRect? flightLayer;

    /// <summary>The displayed total.</summary>
    public int cachedGems;

    /// <summary>Look of one flying gem.</summary>
    public string gemSprite = "gem";
    public Color gemColor = Color.White;
    public Vector2 gemSize = new(64f, 64f);

    /// <summary>Seconds over which a burst sends its gems off.</summary>
    public float emitTime = 0.45f;

    /// <summary>Seconds one gem flies.</summary>
    public float flightTime = 0.6f;

    /// <summary>How far (canvas units) the gems scatter before they turn to the counter.</summary>
    public float scatter = 170f;

    /// <summary>The trigger of <see cref="animator"/> fired as gems arrive.</summary>
    public const string CountTrigger = "Count";

    /// <summary>The counter's own animation (authored states on the number); taken from the label when unset.</summary>
    public UiStates? animator;

    /// <summary>Bursts still in flight.</summary>
    public int BurstsInFlight => _liveBursts;

    /// <summary>Gems of the pool flying now.</summary>
    public int SpritesInFlight
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _flights.Length; i++) if (_flights[i].Live) n++;
            return n;
        }
    }

    /// <summary>Raised each time gems arrive, with the number of gems they carried.</summary>
    public event Action<int>? onGemsArrived;

    /// <inheritdoc />
    protected override void Awake()
    {
        var layer = flightLayer?.GameObject ?? Transform.Parent?.GameObject ?? GameObject;
        var pool = layer.CreateChild("Flying Gems");
        var poolRect = pool.AddComponent<UiRect>().Stretch();
        flightLayer ??= poolRect;
        _sprites = new UiImage[POOL_SIZE];
        for (int i = 0; i < POOL_SIZE; i++)
        {
            var img = UiBuilder.Image(pool, "Gem", gemSize, gemColor, gemSprite);
            img.RaycastTarget = false;
            img.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
            img.GameObject.SetActive(false);
            _sprites[i] = img;
        }
        animator ??= text?.GameObject.GetComponent<UiStates>();
        cachedGems = DataProvider.GetPlayerGems();
        UpdateCounter(cachedGems);
    }

    /// <summary>The display follows the balance again; the label waits for the next arrival or the end of a burst.</summary>
    protected override void OnEnable() => cachedGems = DataProvider.GetPlayerGems();

    /// <summary>Bursts in flight are dropped; their gems are already credited.</summary>
    protected override void OnDisable()
    {
        for (int i = 0; i < _flights.Length; i++)
        {
            if (!_flights[i].Live) continue;
            _flights[i].Live = false;
            _sprites[i].GameObject.SetActive(false);
        }
        for (int b = 0; b < _bursts.Length; b++) _bursts[b] = default;
        _liveBursts = 0;
        animator?.ResetTrigger(CountTrigger);
        if (text is not null) text.Rect.LocalScale = Vector2.One;
    }

    /// <summary>Credits <paramref name="amount"/> gems at once and flies them from a canvas point to the counter.</summary>
    public void GemsRewarded(Vector2 position, int amount)
    {
        if (amount <= 0) return;
        DataProvider.AddPlayerGems(amount);
        int balance = DataProvider.GetPlayerGems();
        PrepareLabels(cachedGems, balance);

        int burst = FreeBurst();
        int sprites = Math.Min(amount, MAX_SPRITES_PER_BURST);
        if (burst < 0 || !IsActiveAndEnabled) return;
        var origin = ToLayer(position);
        int placed = 0;
        for (int i = 0; i < _flights.Length && placed < sprites; i++)
        {
            if (_flights[i].Live) continue;
            // Shares add up to the amount: the first gems carry the remainder.
            int share = amount / sprites + (placed < amount % sprites ? 1 : 0);
            // A golden-angle fan: every burst looks the same and draws nothing from the game's generator.
            float angle = placed * 2.39996f;
            float reach = scatter * (0.45f + 0.55f * ((placed * 7) % 11) / 10f);
            _flights[i] = new Flight
            {
                Burst = burst,
                From = origin,
                Bend = origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach,
                Delay = emitTime * placed / sprites,
                Age = 0f,
                Share = share,
                Live = true,
            };
            var sprite = _sprites[i];
            sprite.Rect.AnchoredPosition = origin;
            sprite.Rect.LocalScale = Vector2.Zero;
            sprite.GameObject.SetActive(true);
            placed++;
        }
        if (placed == 0) return;
        _bursts[burst] = new Burst { Live = true, Left = placed };
        _liveBursts++;
    }

    /// <summary>Credits gems flying from the middle of a node.</summary>
    public void GemsRewarded(UiRect from, int amount) => GemsRewarded(from.CanvasRect.Center, amount);

    /// <summary>Writes an amount into the label.</summary>
    public void UpdateCounter(int amount)
    {
        if (text is null) return;
        if (!_labels.TryGetValue(amount, out var label))
        {
            label = amount.ToString(CultureInfo.InvariantCulture);
            if (_labels.Count < MAX_CACHED_LABELS) _labels[amount] = label;
        }
        text.Text = label;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_liveBursts == 0) return;

        float dt = Time.UnscaledDeltaTime;
        var to = ToLayer((target ?? text?.Rect)?.CanvasRect.Center ?? Vector2.Zero);
        for (int i = _flights.Length - 1; i >= 0; i--)
        {
            ref var f = ref _flights[i];
            if (!f.Live) continue;
            f.Age += dt;
            float t = (f.Age - f.Delay) / Math.Max(0.01f, flightTime);
            var rect = _sprites[i].Rect;
            if (t < 0f) continue;
            if (t >= 1f)
            {
                f.Live = false;
                _sprites[i].GameObject.SetActive(false);
                _bursts[f.Burst].Left--;
                Arrived(f.Share);
                continue;
            }
            float u = t * t;
            rect.AnchoredPosition = Bezier(f.From, f.Bend, to, u);
            float grow = Math.Min(1f, t * 5f);
            float shrink = t > 0.85f ? 1f - (t - 0.85f) / 0.15f * 0.5f : 1f;
            rect.LocalScale = new Vector2(grow * shrink, grow * shrink);
        }

        for (int b = _bursts.Length - 1; b >= 0; b--)
        {
            if (!_bursts[b].Live || _bursts[b].Left > 0) continue;
            _bursts[b].Live = false;
            _liveBursts--;
        }
        if (_liveBursts == 0)
        {
            cachedGems = DataProvider.GetPlayerGems();
            UpdateCounter(cachedGems);
            _labels.Clear();
        }
    }

    private void Arrived(int gems)
    {
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
        cachedGems += gems;
        UpdateCounter(cachedGems);
        animator?.SetTrigger(CountTrigger);
        onGemsArrived?.Invoke(gems);
    }

    private int FreeBurst()
    {
        for (int b = 0; b < _bursts.Length; b++) if (!_bursts[b].Live) return b;
        return -1;
    }

    // Labels of the values a burst passes through are made when it starts, not while it flies.
    private void PrepareLabels(int from, int to)
    {
        if (text is null) return;
        if (to - from > MAX_CACHED_LABELS - _labels.Count) return;
        for (int v = from; v <= to; v++)
            if (!_labels.ContainsKey(v)) _labels[v] = v.ToString(CultureInfo.InvariantCulture);
    }

    private Vector2 ToLayer(Vector2 canvasPoint)
    {
        var layer = flightLayer?.CanvasRect ?? default;
        return canvasPoint - new Vector2(layer.X, layer.Y);
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float t)
    {
        float m = 1f - t;
        return m * m * a + 2f * m * t * b + t * t * c;
    }
}
