namespace Brazzle.Engine.Rendering;

/// <summary>
/// A unit-sized procedural shape; the object's transform scales it. Instances are immutable and shared,
/// so hosts can build the GPU copy of each distinct mesh once.
/// </summary>
public sealed class Mesh : IEquatable<Mesh>
{
    /// <summary>Tube radius over ring radius of <see cref="Torus"/>.</summary>
    public const float DefaultTorusMinorRatio = 0.2f;

    private Mesh(PrimitiveType primitive, float minorRadiusRatio)
    {
        Primitive = primitive;
        MinorRadiusRatio = minorRadiusRatio;
    }

    /// <summary>The shape.</summary>
    public PrimitiveType Primitive { get; }

    /// <summary>For a torus, the tube radius divided by the ring radius (0.5); 0 for the other shapes.</summary>
    public float MinorRadiusRatio { get; }

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere { get; } = new(PrimitiveType.Sphere, 0f);
    /// <summary>A 1 x 1 x 1 box.</summary>
    public static Mesh Box { get; } = new(PrimitiveType.Box, 0f);
    /// <summary>A cylinder of diameter 1 and height 1 along Y.</summary>
    public static Mesh Cylinder { get; } = new(PrimitiveType.Cylinder, 0f);
    /// <summary>A capsule of diameter 1 and height 2 along Y.</summary>
    public static Mesh Capsule { get; } = new(PrimitiveType.Capsule, 0f);
    /// <summary>A cone of base diameter 1 and height 1 along Y.</summary>
    public static Mesh Cone { get; } = new(PrimitiveType.Cone, 0f);
    /// <summary>A torus of ring radius 0.5 with the default tube.</summary>
    public static Mesh Torus { get; } = new(PrimitiveType.Torus, DefaultTorusMinorRatio);
    /// <summary>A 1 x 1 square in XZ facing +Y.</summary>
    public static Mesh Plane { get; } = new(PrimitiveType.Plane, 0f);
    /// <summary>A 1 x 1 square in XY facing -Z.</summary>
    public static Mesh Quad { get; } = new(PrimitiveType.Quad, 0f);

    /// <summary>A torus of ring radius 0.5 whose tube radius is <paramref name="minorRatio"/> times the ring radius (clamped to [0.01, 1]).</summary>
    public static Mesh TorusWith(float minorRatio)
    {
        if (!float.IsFinite(minorRatio)) minorRatio = DefaultTorusMinorRatio;
        minorRatio = Math.Clamp(minorRatio, 0.01f, 1f);
        return minorRatio == DefaultTorusMinorRatio ? Torus : new Mesh(PrimitiveType.Torus, minorRatio);
    }

    /// <summary>The same shape with the same proportions.</summary>
    public bool Equals(Mesh? other) =>
        other is not null && other.Primitive == Primitive && other.MinorRadiusRatio == MinorRadiusRatio;

    /// <inheritdoc />
    public override bool Equals(object? obj) => Equals(obj as Mesh);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Primitive, MinorRadiusRatio);

    /// <inheritdoc />
    public override string ToString() =>
        Primitive == PrimitiveType.Torus ? $"Torus({MinorRadiusRatio})" : Primitive.ToString();
}
