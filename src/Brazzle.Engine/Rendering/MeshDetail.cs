namespace Brazzle.Engine.Rendering;

/// <summary>How many triangles a mesh needs for its size: bounds for culling and a level of detail by screen size.</summary>
public static class MeshDetail
{
    // A circle of n segments strays r(1 - cos(pi/n)) from the true edge: half a pixel at about these radii.
    private const float FullDetailPixels = 24f;
    private const float HalfDetailPixels = 6f;

    /// <summary>Radius of a sphere about the object's origin that holds the unit mesh.</summary>
    public static float BoundingRadius(Mesh mesh) => mesh.Primitive switch
    {
        PrimitiveType.Sphere => 0.5f,
        PrimitiveType.Box => 0.8661f,
        PrimitiveType.Capsule => 1f,
        PrimitiveType.Torus => 0.5f * (1f + mesh.MinorRadiusRatio),
        _ => 0.7072f, // cylinder, cone, plane and quad
    };

    /// <summary>The level of detail (0 full) for a shape showing <paramref name="screenRadius"/> pixels in radius.</summary>
    public static int LevelFor(float screenRadius) =>
        screenRadius >= FullDetailPixels ? 0 : screenRadius >= HalfDetailPixels ? 1 : MeshBuilder.DetailLevels - 1;
}
