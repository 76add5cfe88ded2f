namespace Brazzle.Engine.Rendering;

/// <summary>How many triangles a mesh needs for its size: bounds for culling and a level of detail by screen size.</summary>
public static class MeshDetail
{
    // A circle of n segments strays r(1 - cos(pi/n)) from the true edge: half a pixel at about these radii
    // for 24, 16 and 8 segments; beyond the first a shape takes the full 32.
    private const float FullDetailPixels = 58f;
    private const float ThreeQuarterDetailPixels = 24f;
    private const float HalfDetailPixels = 6f;
    // Flat faces are cut into a grid only so light worked out per vertex follows them; cells of a few
    // dozen pixels do that, so the finer grids wait for faces far larger on screen.
    private const float FlatFullDetailPixels = 160f;
    private const float FlatHalfDetailPixels = 40f;

    /// <summary>Radius of a sphere about the object's origin that holds the unit mesh.</summary>
    public static float BoundingRadius(Mesh mesh) => mesh.Primitive switch
    {
        PrimitiveType.Sphere => 0.5f,
        PrimitiveType.Box => 0.8661f,
        PrimitiveType.Capsule => 1f,
        PrimitiveType.Torus => 0.5f * (1f + mesh.MinorRadiusRatio),
        _ => 0.7072f, // cylinder, cone, plane and quad
    };

    /// <summary>The level of detail (0 full) for a round shape showing <paramref name="screenRadius"/> pixels in radius.</summary>
    public static int LevelFor(float screenRadius) =>
        screenRadius >= FullDetailPixels ? 0 : screenRadius >= ThreeQuarterDetailPixels ? 1 : screenRadius >= HalfDetailPixels ? 2 : MeshBuilder.DetailLevels - 1;

    /// <summary>The level of detail (0 full) for <paramref name="mesh"/> showing <paramref name="screenRadius"/> pixels in radius.</summary>
    public static int LevelFor(Mesh mesh, float screenRadius) => mesh.Primitive is PrimitiveType.Box or PrimitiveType.Plane or PrimitiveType.Quad
        ? screenRadius >= FlatFullDetailPixels ? 0 : screenRadius >= FlatHalfDetailPixels ? 2 : MeshBuilder.DetailLevels - 1
        : LevelFor(screenRadius);
}
