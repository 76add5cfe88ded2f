using System.Numerics;

namespace Brazzle.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume, for skipping what lies wholly outside it, and the size a
/// sphere takes on the screen, for drawing small things with fewer triangles.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;
    private readonly Vector3 _eye, _forward;
    private readonly float _pixelsPerUnitAtOne;
    private readonly bool _orthographic;

    /// <summary>The view volume of a camera drawn on a screen of the given size.</summary>
    public ViewFrustum(Camera camera, int screenWidth, int screenHeight)
    {
        screenHeight = Math.Max(1, screenHeight);
        var m = camera.ViewMatrix * camera.ProjectionMatrix(Math.Max(1, screenWidth) / (float)screenHeight);
        // Row-vector matrices: clip = p * m, so the planes come from m's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(c4 + c1);
        _right = Normalised(c4 - c1);
        _bottom = Normalised(c4 + c2);
        _top = Normalised(c4 - c2);
        _near = Normalised(c4 + c3);
        _far = Normalised(c4 - c3);
        _eye = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        _orthographic = camera.Orthographic;
        _pixelsPerUnitAtOne = _orthographic
            ? screenHeight * 0.5f / MathF.Max(camera.OrthographicSize, 1e-4f)
            : screenHeight * 0.5f / MathF.Tan(camera.VerticalFieldOfView(Math.Max(1, screenWidth) / (float)screenHeight) * MathF.PI / 360f);
    }

    /// <summary>True unless a sphere lies wholly outside the view volume.</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius &&
               Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius &&
               Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    /// <summary>The radius in pixels a sphere shows on the screen (large when it reaches the camera).</summary>
    public float ScreenRadius(Vector3 centre, float radius)
    {
        if (_orthographic) return radius * _pixelsPerUnitAtOne;
        float depth = Vector3.Dot(centre - _eye, _forward);
        if (depth <= radius) return float.MaxValue;
        return radius * _pixelsPerUnitAtOne / depth;
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
