using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Rendering;

/// <summary>
/// A view into the scene from the object's transform, looking along its forward axis (+Z) with +Y up.
/// The projection math lives here so headless code converts between the world and the screen exactly
/// as the window draws.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private const int FallbackWidth = 540;
    private const int FallbackHeight = 960;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The least horizontal field of view in degrees, or 0 for none: on a screen too narrow for it the
    /// vertical field of view opens up, so what stands beside the middle stays in view on a tall window.
    /// </summary>
    public float MinHorizontalFieldOfView { get; set; }

    /// <summary>The vertical field of view used on a screen of the given aspect, degrees.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        float fov = Math.Clamp(FieldOfView, 1f, 179f);
        if (MinHorizontalFieldOfView <= 0f || !float.IsFinite(aspect) || aspect <= 0f) return fov;
        float halfH = Math.Clamp(MinHorizontalFieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f;
        float needed = 2f * MathF.Atan(MathF.Tan(halfH) / aspect) * MathUtil.Rad2Deg;
        return Math.Clamp(MathF.Max(fov, needed), 1f, 179f);
    }

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour painted behind everything when clearing to a solid colour.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>What the camera paints before the scene.</summary>
    public CameraClearMode ClearFlags { get; set; } = CameraClearMode.Sky;

    /// <summary>Drawing order: lower depths draw first.</summary>
    public int Depth { get; set; }

    /// <summary>True for a parallel projection.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units for a parallel projection.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width over height of the screen this camera draws to.</summary>
    public float Aspect => ScreenWidth / (float)ScreenHeight;

    /// <summary>The window width in pixels as the game last saw it.</summary>
    public int ScreenWidth => GameObject is not null && Runtime.Input.ScreenWidth > 0 ? Runtime.Input.ScreenWidth : FallbackWidth;

    /// <summary>The window height in pixels as the game last saw it.</summary>
    public int ScreenHeight => GameObject is not null && Runtime.Input.ScreenHeight > 0 ? Runtime.Input.ScreenHeight : FallbackHeight;

    /// <summary>Matrix from world space to the camera's own axes (x right, y up, z forward), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Matrix from the camera's axes to clip space for an aspect ratio (row-vector convention): clip w is the
    /// distance in front, and depth runs from -1 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0f) aspect = FallbackWidth / (float)FallbackHeight;
        float n = MathF.Max(NearClip, 1e-4f);
        float f = MathF.Max(FarClip, n + 1e-3f);
        var m = default(Matrix4x4);
        if (Orthographic)
        {
            float size = MathF.Max(OrthographicSize, 1e-4f);
            m.M11 = 1f / (size * aspect);
            m.M22 = 1f / size;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
            return m;
        }
        float cot = 1f / MathF.Tan(VerticalFieldOfView(aspect) * MathUtil.Deg2Rad * 0.5f);
        m.M11 = cot / aspect;
        m.M22 = cot;
        m.M33 = (f + n) / (f - n);
        m.M34 = 1f;
        m.M43 = -2f * f * n / (f - n);
        return m;
    }

    /// <summary>
    /// Where a world point lands on a screen of the given size: X and Y in pixels from the top-left corner,
    /// Z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var eye = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(eye, 1f), ProjectionMatrix(screenWidth / (float)Math.Max(1, screenHeight)));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * screenWidth;
        float y = (0.5f - clip.Y / w * 0.5f) * screenHeight;
        return new Vector3(x, y, eye.Z);
    }

    /// <summary>Where a world point lands on the current window.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ScreenWidth, ScreenHeight);

    /// <summary>The ray from the near plane through a pixel of a screen of the given size (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        screenWidth = Math.Max(1, screenWidth);
        screenHeight = Math.Max(1, screenHeight);
        float aspect = screenWidth / (float)screenHeight;
        float nx = screen.X / screenWidth * 2f - 1f;
        float ny = 1f - screen.Y / screenHeight * 2f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        float near = MathF.Max(NearClip, 1e-4f);
        if (Orthographic)
        {
            var offset = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, near);
            return new Ray(pos + Vector3.Transform(offset, rot), Vector3.Transform(MathUtil.Forward, rot));
        }
        float tan = MathF.Tan(VerticalFieldOfView(aspect) * MathUtil.Deg2Rad * 0.5f);
        var local = new Vector3(nx * tan * aspect, ny * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, rot));
        return new Ray(pos + Vector3.Transform(local * near, rot), dir);
    }

    /// <summary>The ray through a pixel of the current window.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, ScreenWidth, ScreenHeight);

    /// <summary>The ray through a pixel of the current window (Z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y), ScreenWidth, ScreenHeight);

    /// <summary>The world point at a pixel and a distance in front of the camera (Z of <paramref name="screen"/>).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        float startDepth = Vector3.Dot(ray.Origin - Transform.Position, forward);
        if (along < 1e-6f) return ray.Origin;
        return ray.GetPoint((screen.Z - startDepth) / along);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.RenderWorld.Remove(this);
}
