using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Game.Presentation;

/// <summary>
/// A small particle effect made of primitive pieces: a steady emission and bursts, each piece flying out
/// with a start speed, falling a little and shrinking away. Pieces are made once and reused.
/// </summary>
public sealed class FxParticles : Component, IPooledComponent
{
    private Piece[] _pieces = [];
    private float _emitCarry;
    private bool _playing;
    private bool _awake;

    /// <summary>Most pieces alive at once.</summary>
    public int maxPieces = 24;
    /// <summary>Seconds a piece lives.</summary>
    public float lifetime = 0.8f;
    /// <summary>Speed along the effect's forward axis at birth.</summary>
    public float startSpeed = 4f;
    /// <summary>Random spread added to the start velocity.</summary>
    public float spread = 2f;
    /// <summary>Downward pull on the pieces.</summary>
    public float gravity = 4f;
    /// <summary>How fast the effect's clock runs.</summary>
    public float simulationSpeed = 1f;
    /// <summary>Pieces per second while playing.</summary>
    public float emissionRate;
    /// <summary>Whether the steady emission runs.</summary>
    public bool emissionEnabled = true;
    /// <summary>Pieces of a burst at <see cref="Play"/>.</summary>
    public int burstCount;
    /// <summary>Piece size at birth.</summary>
    public float size = 0.4f;
    /// <summary>The pieces' shape.</summary>
    public Mesh particleMesh = Mesh.Sphere;
    /// <summary>The pieces' colour.</summary>
    public Color color = Color.White;
    /// <summary>Whether the pieces glow.</summary>
    public bool glow;
    /// <summary>Starts when the object first wakes.</summary>
    public bool playOnAwake = true;
    /// <summary>Pieces fly in world space instead of following the effect.</summary>
    public bool worldSpace = true;

    /// <summary>True while emitting.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Pieces alive now.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pieces.Length; i++) if (_pieces[i].Age < _pieces[i].Life) n++;
            return n;
        }
    }

    private struct Piece
    {
        public GameObject Go;
        public MeshRenderer Renderer;
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }

    protected override void Awake()
    {
        _awake = true;
        Prepare();
        if (playOnAwake) Play();
    }

    /// <summary>Builds the pieces now, even while hidden, so that showing the effect later makes nothing.</summary>
    public void Prepare()
    {
        if (_pieces.Length > 0) return;
        _pieces = new Piece[Math.Max(1, maxPieces)];
        var mat = new Material(color) { Unlit = glow, Emission = glow ? color : Color.Black };
        for (int i = 0; i < _pieces.Length; i++)
        {
            var go = GameObject.CreateChild("p" + i);
            var r = go.AddComponent<MeshRenderer>(m => { m.Mesh = particleMesh; m.Material = mat; });
            go.SetActive(false);
            _pieces[i] = new Piece { Go = go, Renderer = r, Life = 0f, Age = 1f };
        }
    }

    /// <inheritdoc />
    public void OnReturnedToPool()
    {
        Stop(clear: true);
        _emitCarry = 0f;
    }

    /// <inheritdoc />
    public void OnReserved() => Prepare();

    // A kept effect starts over as a new one would after waking; one that never woke plays when it does.
    /// <inheritdoc />
    public void OnTakenFromPool()
    {
        if (_awake && playOnAwake) Play();
    }

    /// <summary>Starts emitting and fires the burst.</summary>
    public void Play()
    {
        _playing = true;
        for (int i = 0; i < burstCount; i++) Emit();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the living pieces vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (!clear) return;
        for (int i = 0; i < _pieces.Length; i++)
        {
            _pieces[i].Age = _pieces[i].Life = 1f;
            _pieces[i].Go.SetActive(false);
        }
    }

    private void Emit()
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (p.Age < p.Life) continue;
            p.Age = 0f;
            p.Life = lifetime * Random.Range(0.7f, 1f);
            p.Position = worldSpace ? Transform.Position : Vector3.Zero;
            var dir = Transform.Forward * startSpeed;
            p.Velocity = dir + new Vector3(Random.Range(-spread, spread), Random.Range(-spread, spread), Random.Range(-spread, spread));
            p.Renderer.Mesh = particleMesh;
            p.Go.SetActive(true);
            return;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime * simulationSpeed;
        if (_playing && emissionEnabled && emissionRate > 0f)
        {
            _emitCarry += emissionRate * dt;
            while (_emitCarry >= 1f)
            {
                _emitCarry -= 1f;
                Emit();
            }
        }
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (p.Age >= p.Life) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Go.SetActive(false);
                continue;
            }
            p.Velocity.Y -= gravity * dt;
            p.Position += p.Velocity * dt;
            float s = size * (1f - p.Age / p.Life);
            if (worldSpace) p.Go.Transform.Position = p.Position;
            else p.Go.Transform.LocalPosition = p.Position;
            p.Go.Transform.LocalScale = new Vector3(s, s, s);
        }
    }
}
