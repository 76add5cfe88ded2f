namespace Brazzle.Engine.Rendering;

/// <summary>What a camera paints before drawing the scene.</summary>
public enum CameraClearMode
{
    /// <summary>The scene's three-colour sky gradient.</summary>
    Sky,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Only the depth, to draw over the cameras before it.</summary>
    DepthOnly,
}
