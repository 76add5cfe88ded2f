namespace Brazzle.Desktop.Rendering;

/// <summary>The passes a camera's view is drawn in, in their order.</summary>
internal enum ScenePass
{
    Sky,
    Solids,
    MeshParticles,
    Shadows,
    Sprites,
    Transparent,
    Trails,
    QuadParticles,
    Labels,
}

/// <summary>
/// The raster state each pass draws in. Multisampling costs a software rasteriser four depth tests and
/// writes a pixel, so it is kept only where a pass draws hard edges of its own: the sky goes down first
/// over the whole view like a clear, shadows and quad particles fade to nothing at their rims, and text
/// smooths its edges from its distance field. Blending is off where every pixel drawn is opaque.
/// </summary>
internal static class ScenePassStates
{
    /// <summary>Whether the pass draws with multisampling on.</summary>
    public static bool Multisampled(ScenePass pass) =>
        pass is not (ScenePass.Sky or ScenePass.Shadows or ScenePass.QuadParticles or ScenePass.Labels);

    /// <summary>Whether the pass blends with what is already drawn.</summary>
    public static bool Blended(ScenePass pass) => pass is not (ScenePass.Sky or ScenePass.Solids);
}
