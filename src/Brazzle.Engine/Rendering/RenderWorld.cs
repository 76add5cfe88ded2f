using System.Numerics;
using System.Runtime.CompilerServices;
using Brazzle.Engine.Core;

namespace Brazzle.Engine.Rendering;

/// <summary>
/// Everything a host draws for one runtime: the enabled cameras, lights, renderers, labels and shadows.
/// Components join while active and enabled, so a host never walks the scene to find them.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Scene, RenderSettings> SceneSettings = new();

    // Shadows shrink and fade as the caster rises; gone at this height above the ground.
    private const float ShadowFadeHeight = 12f;

    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<TextLabel3D> _labels = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<MeshRenderer> _ground = new();
    private readonly List<ShadowDisc> _discs = new();

    internal RenderWorld() { }

    /// <summary>The render world of a runtime, <see cref="GameRuntime.RenderWorld"/>.</summary>
    public static RenderWorld Of(GameRuntime runtime) => runtime.RenderWorld;

    /// <summary>The render settings of a scene, made with defaults on first use.</summary>
    public static RenderSettings SettingsOf(Scene scene) => SceneSettings.GetValue(scene, static _ => new RenderSettings());

    /// <summary>Enabled cameras, lowest <see cref="Camera.Depth"/> first after <see cref="SortCameras"/>.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled directional lights.</summary>
    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>Enabled mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    /// <summary>Enabled sprite renderers.</summary>
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    /// <summary>Enabled 3D text labels.</summary>
    public IReadOnlyList<TextLabel3D> Labels => _labels;

    /// <summary>Enabled stand-alone blob shadows.</summary>
    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>The enabled camera tagged <see cref="Camera.MainCameraTag"/>, else the enabled camera of lowest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (c.GameObject.CompareTag(Camera.MainCameraTag)) return c;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Orders the cameras by depth, keeping the enabling order among equal depths.</summary>
    public void SortCameras()
    {
        // Insertion sort: stable, allocation-free, and the list is tiny and nearly always sorted.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }

    /// <summary>
    /// The height of the ground under a point: the highest top of an enabled plane or box renderer that does not
    /// cast a shadow itself, lies under the point and is not above it; 0 when there is none.
    /// </summary>
    public float GroundHeightBelow(Vector3 point)
    {
        CollectGround();
        return GroundHeightBelow(point, _ground);
    }

    private static float GroundHeightBelow(Vector3 point, List<MeshRenderer> ground)
    {
        float best = float.NegativeInfinity;
        for (int i = 0; i < ground.Count; i++)
        {
            var m = ground[i];
            var t = m.Transform;
            var local = t.InverseTransformPoint(point);
            if (MathF.Abs(local.X) > 0.5f || MathF.Abs(local.Z) > 0.5f) continue;
            float top = t.TransformPoint(new Vector3(local.X, m.Mesh.Primitive == PrimitiveType.Box ? 0.5f : 0f, local.Z)).Y;
            if (top <= point.Y + 1e-3f && top > best) best = top;
        }
        return float.IsNegativeInfinity(best) ? 0f : best;
    }

    // The pieces shadows can fall on, gathered in one walk over the renderers, so each shadow then looks at a
    // handful of ground pieces instead of every mesh.
    private void CollectGround()
    {
        _ground.Clear();
        for (int i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            if (m.CastShadow) continue;
            var kind = m.Mesh.Primitive;
            if (kind != PrimitiveType.Plane && kind != PrimitiveType.Box) continue;
            if (m.Transform.Up.Y < 0.5f) continue;
            _ground.Add(m);
        }
    }

    /// <summary>
    /// Every shadow of this frame, casting renderers first, then stand-alone blob shadows; the list is the world's
    /// own and is filled again by the next call. One walk over the renderers finds the ground, so the cost grows
    /// with the number of shadows, not with shadows times meshes.
    /// </summary>
    public IReadOnlyList<ShadowDisc> CollectShadows()
    {
        CollectGround();
        _discs.Clear();
        for (int i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            if (m.CastShadow) _discs.Add(ShadowOf(m, _ground));
        }
        for (int i = 0; i < _shadows.Count; i++)
        {
            var b = _shadows[i];
            _discs.Add(ShadowUnder(b.Transform.Position, b.Radius, 0f, Math.Clamp(b.Opacity, 0f, 1f), _ground));
        }
        return _discs;
    }

    /// <summary>
    /// The shadow of something of a radius whose lowest point is <paramref name="bottom"/> below
    /// <paramref name="position"/>: on the ground under it, smaller and lighter the higher it is.
    /// </summary>
    public ShadowDisc ShadowUnder(Vector3 position, float radius, float bottom, float opacity)
    {
        CollectGround();
        return ShadowUnder(position, radius, bottom, opacity, _ground);
    }

    private static ShadowDisc ShadowUnder(Vector3 position, float radius, float bottom, float opacity, List<MeshRenderer> ground)
    {
        float floor = GroundHeightBelow(position - new Vector3(0, bottom, 0), ground);
        float height = MathF.Max(0f, position.Y - bottom - floor);
        float k = Math.Clamp(1f - height / ShadowFadeHeight, 0f, 1f);
        return new ShadowDisc(new Vector3(position.X, floor, position.Z), radius * (0.6f + 0.4f * k), opacity * k);
    }

    /// <summary>The shadow of a mesh renderer that casts one, sized by its horizontal scale.</summary>
    public ShadowDisc ShadowOf(MeshRenderer renderer)
    {
        CollectGround();
        return ShadowOf(renderer, _ground);
    }

    private static ShadowDisc ShadowOf(MeshRenderer renderer, List<MeshRenderer> ground)
    {
        var t = renderer.Transform;
        var s = t.LossyScale;
        float radius = 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float halfHeight = renderer.Mesh.Primitive switch
        {
            PrimitiveType.Capsule => 1f,
            PrimitiveType.Plane or PrimitiveType.Quad => 0f,
            PrimitiveType.Torus => 0.5f * renderer.Mesh.MinorRadiusRatio,
            _ => 0.5f,
        } * MathF.Abs(s.Y);
        return ShadowUnder(t.Position, radius, halfHeight, 0.35f, ground);
    }

    /// <summary>The shadow of a stand-alone blob shadow component.</summary>
    public ShadowDisc ShadowOf(BlobShadow shadow) =>
        ShadowUnder(shadow.Transform.Position, shadow.Radius, 0f, Math.Clamp(shadow.Opacity, 0f, 1f));

    internal void Add(Camera c) => AddOnce(_cameras, c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(DirectionalLight l) => AddOnce(_lights, l);
    internal void Remove(DirectionalLight l) => _lights.Remove(l);
    internal void Add(MeshRenderer m) => AddOnce(_meshes, m);
    internal void Remove(MeshRenderer m) => _meshes.Remove(m);
    internal void Add(SpriteRenderer s) => AddOnce(_sprites, s);
    internal void Remove(SpriteRenderer s) => _sprites.Remove(s);
    internal void Add(TextLabel3D l) => AddOnce(_labels, l);
    internal void Remove(TextLabel3D l) => _labels.Remove(l);
    internal void Add(BlobShadow b) => AddOnce(_shadows, b);
    internal void Remove(BlobShadow b) => _shadows.Remove(b);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
