using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Tweening;

namespace Brazzle.Engine.UI;

/// <summary>
/// Sprites that fly in UI space, such as gems from an opened chest into the gem counter: each burst throws
/// its sprites out around the start, then curves them (a cubic Bézier whose bends come from the runtime's
/// seeded generator) into the target, one arrival callback per sprite. Put it on a node that fills a canvas
/// above the popups (<see cref="Create"/> makes one). Sprites and bursts are pooled: once a burst of a size has
/// flown, the next one of that size allocates nothing.
/// </summary>
public sealed class UiFlight : Component
{
    private readonly List<Sprite> _flying = new();
    private readonly Stack<Sprite> _idle = new();
    private readonly List<Burst> _bursts = new();
    private readonly Stack<Burst> _freeBursts = new();
    private int _nextBurstId;
    private UiRect? _rect;

    /// <summary>The flight's own node; sprites are placed in its space.</summary>
    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Seconds a sprite takes from start to target (each sprite varies by up to <see cref="DurationJitter"/> of it).</summary>
    public float Duration { get; set; } = 0.9f;

    /// <summary>Fraction by which a sprite's flight time varies at random, 0 to 1.</summary>
    public float DurationJitter { get; set; } = 0.2f;

    /// <summary>Seconds over which a burst's sprites set off, the first at once.</summary>
    public float EmitTime { get; set; } = 0.35f;

    /// <summary>How far, in canvas units, sprites are thrown out around the start before they turn.</summary>
    public float Scatter { get; set; } = 220f;

    /// <summary>How far, in canvas units, a path may bow sideways on its way in.</summary>
    public float Bend { get; set; } = 260f;

    /// <summary>Size of a sprite in canvas units.</summary>
    public Vector2 SpriteSize { get; set; } = new(72f, 72f);

    /// <summary>Scale of a sprite as it sets off and as it arrives (it grows or shrinks on the way).</summary>
    public Vector2 StartEndScale { get; set; } = new(1.15f, 0.7f);

    /// <summary>The ease of travel along the path.</summary>
    public Ease Ease { get; set; } = Ease.InOutSine;

    /// <summary>True (the default) when sprites fly in real time, so they keep going while the game is paused.</summary>
    public bool UnscaledTime { get; set; } = true;

    /// <summary>Sprites in the air now, over every burst.</summary>
    public int InFlight => _flying.Count;

    /// <summary>Sprite objects made so far (flying and waiting), for checking the pool.</summary>
    public int PoolSize => _flying.Count + _idle.Count;

    /// <summary>A canvas at <paramref name="sortOrder"/> with a flight filling it.</summary>
    public static UiFlight Create(Scene scene, string name = "Flight", int sortOrder = 900)
    {
        var canvas = UiBuilder.Canvas(scene, name, sortOrder);
        var node = UiBuilder.Fill(canvas.GameObject, "Sprites");
        return node.GameObject.AddComponent<UiFlight>();
    }

    /// <summary>
    /// Flies <paramref name="count"/> sprites from a window pixel to another. <paramref name="onArrive"/> gets,
    /// at each arrival, how many of this burst have arrived so far; <paramref name="onFinished"/> runs after
    /// the last. Pass cached delegates to keep a burst free of allocation.
    /// </summary>
    public UiFlightBurst Launch(string? spriteId, Vector2 fromPixel, Vector2 toPixel, int count,
        Action<int>? onArrive = null, Action? onFinished = null) =>
        Start(spriteId, fromPixel, toPixel, null, count, onArrive, onFinished);

    /// <summary>Flies sprites from a window pixel into a node, following it if it moves while they fly.</summary>
    public UiFlightBurst Launch(string? spriteId, Vector2 fromPixel, UiRect target, int count,
        Action<int>? onArrive = null, Action? onFinished = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(spriteId, fromPixel, target.LocalToScreen(Vector2.Zero), target, count, onArrive, onFinished);
    }

    /// <summary>
    /// Flies sprites from a point of the 3D scene, as <paramref name="camera"/> shows it, into a node. A point
    /// behind the camera sets off from the middle of the window instead.
    /// </summary>
    public UiFlightBurst Launch(string? spriteId, Vector3 worldPoint, Rendering.Camera camera, UiRect target, int count,
        Action<int>? onArrive = null, Action? onFinished = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var input = Runtime.Input;
        var screen = camera.WorldToScreenPoint(worldPoint, input.ScreenWidth, input.ScreenHeight);
        var from = screen.Z > 0f ? new Vector2(screen.X, screen.Y) : new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.5f);
        return Launch(spriteId, from, target, count, onArrive, onFinished);
    }

    /// <summary>Ends every burst at once, without arrivals or finishes (the counter's own snap makes the total good).</summary>
    public void CancelAll()
    {
        for (int i = _bursts.Count - 1; i >= 0; i--) End(_bursts[i], finished: false);
    }

    private UiFlightBurst Start(string? spriteId, Vector2 fromPixel, Vector2 toPixel, UiRect? target, int count,
        Action<int>? onArrive, Action? onFinished)
    {
        if (count <= 0 || !float.IsFinite(fromPixel.X + fromPixel.Y + toPixel.X + toPixel.Y))
        {
            if (count > 0) GameLog.Warning("A flight of {Count} sprites was given a point that is not a number", count);
            Invoke(onFinished);
            return default;
        }
        var burst = _freeBursts.Count > 0 ? _freeBursts.Pop() : new Burst();
        burst.Id = ++_nextBurstId;
        burst.Target = target;
        burst.ToPixel = toPixel;
        burst.OnArrive = onArrive;
        burst.OnFinished = onFinished;
        burst.Remaining = count;
        burst.Arrived = 0;
        _bursts.Add(burst);

        var rect = Rect;
        var from = rect.ScreenToLocal(fromPixel);
        var to = rect.ScreenToLocal(toPixel);
        burst.To = to;
        var random = Runtime.Random;
        var across = to - from;
        var side = across.LengthSquared() > 1e-4f ? Vector2.Normalize(new Vector2(-across.Y, across.X)) : Vector2.UnitX;
        float duration = Math.Max(0.01f, float.IsFinite(Duration) ? Duration : 0.9f);
        float jitter = Math.Clamp(DurationJitter, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            var s = Rent(spriteId);
            s.Burst = burst;
            s.Delay = count > 1 ? Math.Max(0f, EmitTime) * i / (count - 1) : 0f;
            s.Length = duration * (1f + random.Range(-jitter, jitter));
            s.Elapsed = 0f;
            s.P0 = from;
            s.P1 = from + random.InsideUnitCircle * Scatter;
            s.Bow = side * random.Range(-Bend, Bend);
            s.Node.Enabled = false;
            _flying.Add(s);
        }
        return new UiFlightBurst(this, burst.Id);
    }

    private Sprite Rent(string? spriteId)
    {
        Sprite s;
        if (_idle.Count > 0) s = _idle.Pop();
        else
        {
            var image = UiBuilder.Image(GameObject, "Sprite", SpriteSize, Color.White, spriteId);
            image.RaycastTarget = false;
            s = new Sprite { Node = image.Rect, Image = image };
        }
        var pivot = Rect.Pivot;
        s.Node.AnchorMin = pivot;
        s.Node.AnchorMax = pivot;
        s.Node.SizeDelta = SpriteSize;
        s.Image.SpriteId = spriteId;
        s.Image.PreserveAspect = true;
        return s;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (_flying.Count == 0) return;
        float dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var rect = Rect;
        var scale = StartEndScale;
        for (int i = 0; i < _bursts.Count; i++)
        {
            var b = _bursts[i];
            if (b.Target is { } t && !t.IsDestroyed && t.Canvas is not null) b.ToPixel = t.LocalToScreen(Vector2.Zero);
            b.To = rect.ScreenToLocal(b.ToPixel);
        }
        for (int i = 0; i < _flying.Count; i++)
        {
            var s = _flying[i];
            s.Elapsed += dt;
            float t = s.Elapsed - s.Delay;
            if (t < 0f) continue;
            float p = Easing.Evaluate(Ease, t / s.Length);
            var to = s.Burst!.To;
            var p2 = Vector2.Lerp(s.P1, to, 0.5f) + s.Bow;
            s.Node.AnchoredPosition = Bezier(s.P0, s.P1, p2, to, p);
            float k = MathUtil.Lerp(scale.X, scale.Y, p);
            s.Node.LocalScale = new Vector2(k, k);
            s.Node.Enabled = true;
        }
        // Arrivals after the moves, so a callback that launches or cancels sees a settled list.
        for (int i = 0; i < _flying.Count; i++)
        {
            var s = _flying[i];
            if (s.Elapsed - s.Delay < s.Length) continue;
            var burst = s.Burst!;
            Return(i--);
            burst.Remaining--;
            burst.Arrived++;
            if (burst.OnArrive is { } arrive)
            {
                int id = burst.Id;
                try
                {
                    arrive(burst.Arrived);
                }
                catch (Exception e)
                {
                    GameLog.Error(e, "A flight's arrival callback failed");
                }
                // The callback may have cancelled its own burst (and the pool handed it to a new one).
                if (burst.Id != id) continue;
            }
            if (burst.Remaining == 0) End(burst, finished: true);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => CancelAll();

    internal bool IsLive(int id, out int remaining)
    {
        for (int i = 0; i < _bursts.Count; i++)
        {
            if (_bursts[i].Id != id) continue;
            remaining = _bursts[i].Remaining;
            return true;
        }
        remaining = 0;
        return false;
    }

    internal void Cancel(int id)
    {
        for (int i = 0; i < _bursts.Count; i++)
        {
            if (_bursts[i].Id == id)
            {
                End(_bursts[i], finished: false);
                return;
            }
        }
    }

    private void End(Burst burst, bool finished)
    {
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            if (_flying[i].Burst == burst) Return(i);
        }
        _bursts.Remove(burst);
        var done = finished ? burst.OnFinished : null;
        burst.Id = 0;
        burst.Target = null;
        burst.OnArrive = null;
        burst.OnFinished = null;
        _freeBursts.Push(burst);
        Invoke(done);
    }

    private void Return(int index)
    {
        var s = _flying[index];
        _flying.RemoveAt(index);
        s.Burst = null;
        s.Node.Enabled = false;
        _idle.Push(s);
    }

    private static void Invoke(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "A flight's finish callback failed");
        }
    }

    /// <summary>The point at <paramref name="t"/> on a cubic Bézier curve.</summary>
    public static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private sealed class Sprite
    {
        public UiRect Node = null!;
        public UiImage Image = null!;
        public Burst? Burst;
        public float Delay;
        public float Length;
        public float Elapsed;
        public Vector2 P0;
        public Vector2 P1;
        public Vector2 Bow;
    }

    private sealed class Burst
    {
        public int Id;
        public UiRect? Target;
        public Vector2 ToPixel;
        public Vector2 To;
        public Action<int>? OnArrive;
        public Action? OnFinished;
        public int Remaining;
        public int Arrived;
    }
}

/// <summary>A handle on one burst of a <see cref="UiFlight"/>; safe to keep after the burst has ended.</summary>
public readonly struct UiFlightBurst
{
    private readonly UiFlight? _flight;
    private readonly int _id;

    internal UiFlightBurst(UiFlight flight, int id)
    {
        _flight = flight;
        _id = id;
    }

    /// <summary>True while some of the burst's sprites are still on their way.</summary>
    public bool IsFlying => _flight is { } f && f.IsLive(_id, out _);

    /// <summary>Sprites of the burst not yet arrived (0 once it has ended).</summary>
    public int Remaining => _flight is { } f && f.IsLive(_id, out int r) ? r : 0;

    /// <summary>Ends the burst now: its sprites vanish and it calls nothing more.</summary>
    public void Cancel() => _flight?.Cancel(_id);
}
