using System.Buffers;
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Effects;

/// <summary>
/// A particle effect simulated without a window: emission by rate and bursts over cycles of
/// <see cref="Duration"/> seconds, motion under gravity, colour over life, and an optional target that
/// particles fly into and report reaching. Draws its randomness from the runtime's generator, so a seed
/// replays it exactly. Particles live in a pre-sized array borrowed from a shared pool and handed back when
/// the effect is destroyed, so a steady effect allocates nothing and neither does one made and removed
/// with every ball.
/// </summary>
public sealed class ParticleSystem : Component, ISystemSlot
{
    private const float GravityAcceleration = 9.81f;

    private Particle[] _particles = ArrayPool<Particle>.Shared.Rent(256);
    private int _count;
    private int _maxParticles = 256;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _emitCarry;
    private Transform? _target;
    private float _targetRadius;

    int ISystemSlot.SystemSlot { get; set; } = -1;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>True to start a new cycle when one ends; otherwise emission ends after one cycle.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>True to play whenever the effect becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;

    /// <summary>Speed a particle is emitted with, along its shape's direction (negative flies backwards).</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Diameter of a new particle.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Colour of a new particle, multiplied by <see cref="ColorOverLifetime"/> when set.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Tint over a particle's life, or none.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplier of the simulation's time.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>True to advance with real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>False stops emission by rate and bursts while particles alive carry on.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles emitted per second of simulation.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts of each cycle, by time.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere or of the cone's base.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Multiplier of the world's gravity on the particles (0 floats, 1 falls like a body).</summary>
    public float Gravity { get; set; }

    /// <summary>How quickly particles turn towards the collision target, per second (0 leaves them on their path).</summary>
    public float Homing { get; set; }

    /// <summary>The primitive each particle is drawn as.</summary>
    public ParticleMesh ParticleMesh { get; set; } = ParticleMesh.Quad;

    /// <summary>The space particles live in.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_maxParticles > _particles.Length && _particles.Length > 0)
            {
                var larger = ArrayPool<Particle>.Shared.Rent(_maxParticles);
                Array.Copy(_particles, larger, _count);
                ArrayPool<Particle>.Shared.Return(_particles);
                _particles = larger;
            }
            if (_count > _maxParticles) _count = _maxParticles;
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a cycle that does not loop ends and its particles die.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The particle array, valid up to <see cref="ParticleCount"/>, for renderers that want the array itself.</summary>
    public Particle[] ParticleBuffer => _particles;

    /// <summary>Particles that have reached the collision target since the effect was created.</summary>
    public int HitCount { get; private set; }

    /// <summary>Raised once for every particle that reaches the collision target (the particle then dies).</summary>
    public event Action<ParticleSystem>? ParticleHit;

    /// <summary>Particles that come within <paramref name="radius"/> of <paramref name="target"/> die and raise <see cref="ParticleHit"/>.</summary>
    public void CollideWith(Transform? target, float radius)
    {
        _target = target;
        _targetRadius = MathF.Max(0f, radius);
    }

    /// <summary>The collision target, or null.</summary>
    public Transform? CollisionTarget => _target;

    /// <summary>Sets the particle count of a burst, adding bursts at time 0 up to that index when missing.</summary>
    public void SetBurstCount(int index, int count)
    {
        if (index < 0) return;
        while (Bursts.Count <= index) Bursts.Add(new ParticleBurst(0f, 0));
        Bursts[index] = Bursts[index] with { Count = Math.Max(0, count) };
    }

    /// <summary>Starts (or restarts after a stop) emission from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; live particles fly on unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits a number of particles now (whether or not the effect plays).</summary>
    public void Burst(int count)
    {
        if (GameObject is null) return;
        Emit(count);
    }

    /// <summary>Advances the effect by game seconds (scaled by <see cref="SimulationSpeed"/>).</summary>
    public void Simulate(float deltaTime)
    {
        if (GameObject is null || GameObject.IsDestroyed || !float.IsFinite(deltaTime)) return;
        float dt = deltaTime * SimulationSpeed;
        if (!(dt > 0f)) return;
        if (_playing && _emitting) AdvanceEmission(dt);
        MoveParticles(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void AdvanceEmission(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        // Walk the step cycle by cycle so the bursts of every cycle crossed fire once.
        for (int cycles = 0; dt > 0f && cycles < 64; cycles++)
        {
            float slice = MathF.Min(dt, duration - _time);
            float end = _time + slice;
            if (EmissionEnabled)
            {
                for (int b = 0; b < Bursts.Count; b++)
                {
                    var burst = Bursts[b];
                    if (burst.Time >= _time && burst.Time < end) Emit(burst.Count);
                }
                _emitCarry += MathF.Max(0f, EmissionRate) * slice;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            _time = end;
            dt -= slice;
            if (_time < duration - 1e-6f) continue;
            if (!Loop)
            {
                _time = duration;
                _emitting = false;
                return;
            }
            _time = 0f;
        }
    }

    private void Emit(int count)
    {
        if (count <= 0) return;
        int room = Math.Min(count, Math.Min(_maxParticles, _particles.Length) - _count);
        if (room <= 0) return;
        var rng = Runtime.Random;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion rotation = world ? Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < room; i++)
        {
            ShapeSample(rng, out var position, out var direction);
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                direction = Vector3.Transform(direction, rotation);
            }
            ref var p = ref _particles[_count++];
            p.Position = position;
            p.Velocity = direction * StartSpeed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(StartLifetime, 1e-3f);
            p.Size = StartSize;
            p.Color = ColorOverLifetime is { } g ? StartColor * g.Start : StartColor;
        }
    }

    private void ShapeSample(GameRandom rng, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                direction = UnitVector(rng);
                float r = ShapeRadius * MathF.Cbrt(rng.Value);
                position = direction * r;
                return;
            }
            case ParticleShape.Cone:
            {
                float cosAngle = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                float z = rng.Range(cosAngle, 1f);
                float phi = rng.Range(0f, MathF.PI * 2f);
                float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                direction = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
                if (ShapeRadius > 0f)
                {
                    var disc = rng.InsideUnitCircle * ShapeRadius;
                    position = new Vector3(disc.X, disc.Y, 0f);
                }
                else
                {
                    position = Vector3.Zero;
                }
                return;
            }
            default:
                position = Vector3.Zero;
                direction = UnitVector(rng);
                return;
        }
    }

    private static Vector3 UnitVector(GameRandom rng)
    {
        float z = rng.Range(-1f, 1f);
        float phi = rng.Range(0f, MathF.PI * 2f);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }

    private void MoveParticles(float dt)
    {
        if (_count == 0) return;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var gravity = new Vector3(0f, -GravityAcceleration * Gravity, 0f);
        if (!world && Gravity != 0f) gravity = Transform.InverseTransformDirection(gravity);

        var target = _target;
        bool collide = target is not null && !target.GameObject.IsDestroyed;
        Vector3 targetPos = default;
        if (collide)
        {
            targetPos = target!.Position;
            if (!world) targetPos = Transform.InverseTransformPoint(targetPos);
        }
        float radiusSq = _targetRadius * _targetRadius;
        float homing = collide ? MathF.Max(0f, Homing) : 0f;
        var gradient = ColorOverLifetime;

        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                RemoveAt(i);
                continue;
            }
            if (homing > 0f)
            {
                var to = targetPos - p.Position;
                float dist = to.Length();
                if (dist > 1e-6f)
                {
                    float speed = MathF.Max(p.Velocity.Length(), MathF.Abs(StartSpeed));
                    var wanted = to / dist * speed;
                    p.Velocity += (wanted - p.Velocity) * MathF.Min(1f, homing * dt);
                }
            }
            p.Velocity += gravity * dt;
            var from = p.Position;
            p.Position += p.Velocity * dt;
            if (gradient is { } g) p.Color = StartColor * g.Evaluate(p.NormalizedAge);
            if (collide && SegmentDistanceSq(from, p.Position, targetPos) <= radiusSq)
            {
                RemoveAt(i);
                HitCount++;
                RaiseHit();
                if (_count == 0) break;
                continue;
            }
            i++;
        }
    }

    private void RaiseHit()
    {
        try
        {
            ParticleHit?.Invoke(this);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Particle hit handler of '{Object:l}' failed", GameObject.Name);
        }
    }

    private void RemoveAt(int i)
    {
        _count--;
        if (i < _count) _particles[i] = _particles[_count];
    }

    private static float SegmentDistanceSq(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        float lenSq = ab.LengthSquared();
        float t = lenSq > 1e-12f ? Math.Clamp(Vector3.Dot(point - a, ab) / lenSq, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(a + ab * t, point);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Runtime.Effects.Register(this);
        if (PlayOnAwake && !_playing) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Effects.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        // The buffer goes back to the pool; the effect is left empty so nothing reads it again.
        _count = 0;
        _playing = false;
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = [];
    }
}
