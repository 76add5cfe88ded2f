using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>
/// Paper confetti over a screen: two cannons at the lower corners throw a burst of small coloured strips up and
/// inward; each strip tumbles (it flips on its long axis and turns), drifts side to side and falls slowly as paper
/// does. The strips are a fixed pool made on first use and the draws come from the component's own generator,
/// so a burst changes nothing of the game's races and allocates nothing.
/// </summary>
public sealed class WinConfetti : Component
{
    private struct Piece
    {
        public Vector2 Position, Velocity;
        public float Spin, Turn, Flip, FlipRate, Sway, Age, Life;
        public bool Live;
    }

    /// <summary>Strips in the pool.</summary>
    public int pieces = 90;

    /// <summary>Colours of the strips, used in turn.</summary>
    public Color[] colors = [Color.White];

    /// <summary>Size of one strip in canvas units.</summary>
    public Vector2 size = new(22f, 38f);

    /// <summary>Fall acceleration and the air drag that slows the strips to a flutter, canvas units a second.</summary>
    public float gravity = 1500f;
    public float drag = 1.6f;

    private Piece[] _pieces = [];
    private UiImage[] _images = [];
    private GameRandom? _random;
    private int _live;

    /// <summary>Strips in the air.</summary>
    public int Live => _live;

    /// <summary>Throws <paramref name="count"/> strips from both lower corners.</summary>
    public void Burst(int count)
    {
        EnsurePool();
        var rect = GetComponent<UiRect>();
        var area = rect?.Rect ?? new RectF(-540f, -960f, 1080f, 1920f);
        var random = _random ??= new GameRandom(unchecked((int)(Runtime.Random.State.S0 ^ 0x5C0FFE7L)));
        int thrown = 0;
        for (int i = 0; i < _pieces.Length && thrown < count; i++)
        {
            if (_pieces[i].Live) continue;
            bool left = (thrown & 1) == 0;
            float x = left ? area.X + 40f : area.X + area.Width - 40f;
            float y = area.Y + area.Height * 0.12f;
            // Up and in at 55 to 80 degrees from the floor, fast enough to reach the upper third.
            float angle = (55f + 25f * random.Value) * MathF.PI / 180f;
            float speed = area.Height * (0.95f + 0.55f * random.Value);
            var velocity = new Vector2(MathF.Cos(angle) * speed * (left ? 1f : -1f), MathF.Sin(angle) * speed);
            _pieces[i] = new Piece
            {
                Position = new Vector2(x, y),
                Velocity = velocity,
                Spin = random.Value * 360f,
                Turn = (random.Value - 0.5f) * 720f,
                Flip = random.Value * MathF.Tau,
                FlipRate = 6f + 8f * random.Value,
                Sway = 40f + 80f * random.Value,
                Age = -0.25f * random.Value,
                Life = 2.6f + 1.4f * random.Value,
                Live = true,
            };
            var img = _images[i];
            img.Color = colors.Length > 0 ? colors[i % colors.Length] : Color.White;
            img.Rect.AnchoredPosition = _pieces[i].Position;
            img.Rect.LocalScale = Vector2.Zero;
            img.GameObject.SetActive(true);
            thrown++;
            _live++;
        }
    }

    /// <summary>Takes every strip out of the air.</summary>
    public void Clear()
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            if (!_pieces[i].Live) continue;
            _pieces[i].Live = false;
            _images[i].GameObject.SetActive(false);
        }
        _live = 0;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Clear();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_live == 0) return;
        float dt = Time.UnscaledDeltaTime;
        float slow = MathF.Exp(-drag * dt);
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (!p.Live) continue;
            p.Age += dt;
            if (p.Age < 0f) continue;
            if (p.Age >= p.Life)
            {
                p.Live = false;
                _images[i].GameObject.SetActive(false);
                _live--;
                continue;
            }
            p.Velocity = p.Velocity * slow + new Vector2(0f, -gravity * dt * (p.Velocity.Y > 0f ? 1f : 0.18f));
            p.Flip += p.FlipRate * dt;
            p.Spin += p.Turn * dt;
            // Paper drifts across as it flutters down.
            var drift = new Vector2(MathF.Sin(p.Flip * 0.5f) * p.Sway * dt, 0f);
            p.Position += p.Velocity * dt + drift;
            var rect = _images[i].Rect;
            rect.AnchoredPosition = p.Position;
            rect.Rotation = p.Spin;
            float fade = p.Life - p.Age < 0.4f ? (p.Life - p.Age) / 0.4f : 1f;
            // The strip's width follows the cosine of its flip: it shows its face, its edge, its back.
            rect.LocalScale = new Vector2(MathF.Max(0.08f, MathF.Abs(MathF.Cos(p.Flip))) * fade, fade);
        }
    }

    private void EnsurePool()
    {
        if (_images.Length == pieces) return;
        _pieces = new Piece[pieces];
        _images = new UiImage[pieces];
        for (int i = 0; i < pieces; i++)
        {
            var img = UiBuilder.Image(GameObject, "Confetti", size, Color.White);
            img.RaycastTarget = false;
            img.GameObject.SetActive(false);
            _images[i] = img;
        }
    }
}
