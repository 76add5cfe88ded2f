namespace Brazzle.Engine.Rendering;

/// <summary>The procedural shapes a <see cref="Mesh"/> can describe.</summary>
public enum PrimitiveType
{
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A 1 x 1 x 1 box.</summary>
    Box,
    /// <summary>A cylinder of diameter 1 and height 1 along Y.</summary>
    Cylinder,
    /// <summary>A capsule of diameter 1 and total height 2 along Y.</summary>
    Capsule,
    /// <summary>A cone with a base of diameter 1 at y = -0.5 and its tip at y = 0.5.</summary>
    Cone,
    /// <summary>A ring of radius 0.5 to the tube centre in the XZ plane; the tube radius is 0.5 times the minor ratio.</summary>
    Torus,
    /// <summary>A 1 x 1 square in XZ facing +Y.</summary>
    Plane,
    /// <summary>A 1 x 1 square in XY facing -Z, toward a camera that looks along +Z.</summary>
    Quad,
}
