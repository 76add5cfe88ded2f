using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Rendering;
using Raylib_cs;
using Camera = Brazzle.Engine.Rendering.Camera;
using EColor = Brazzle.Engine.Mathematics.Color;
using Material = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Draws a runtime's render world into the window: every enabled camera by depth, its sky or background,
/// lit meshes and mesh particles, blob shadows, sprites, transparent meshes, then trails, quad particles
/// and 3D text labels, each pass in the raster state <see cref="ScenePassStates"/> gives it.
/// </summary>
/// <remarks>
/// The game's axes are left-handed. Rather than mirroring the world, the projection from the engine's
/// <see cref="Camera"/> maps the camera's +Z straight to screen depth, so the window shows exactly what
/// <see cref="Camera.WorldToScreenPoint(Vector3, int, int)"/> predicts. Matrices go to the window library
/// transposed, since it multiplies column vectors.
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    private const int ShadowSegments = 24;
    private const float ShadowLift = 0.02f;
    private static readonly Vector2[] ShadowRim = MakeRim(ShadowSegments);

    private readonly GameRuntime _runtime;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly BackToFront _backToFront = new();
    // Copies of one shape and surface go out in one instanced draw from this many on.
    private const int InstancedFrom = 2;

    private readonly LitProgram _lit;
    private readonly LitProgram _instanced;
    private readonly LitProgram _plain;
    private readonly LitProgram _instancedPlain;
    private readonly Func<GameFonts> _fontsOf;
    private readonly EffectsRenderer _effects = new();
    private readonly PlainColorShader _plainColor = new();
    private readonly MeshBatcher _batcher = new();
    private Matrix4x4[] _instanceMatrices = new Matrix4x4[64];
    private bool _disposed;
    private ViewFrustum _view;
    private int _drawn;
    private int _drawCalls;
    private int _triangles;
    // Frames between two looks for pictures of sprites not shown yet.
    private const int PrefetchEvery = 30;
    private readonly List<SpriteRenderer> _allSprites = new();
    private int _prefetchClock;

    /// <param name="runtime">The runtime whose render world is drawn.</param>
    /// <param name="fonts">The text atlas of the moment, shared with the interface.</param>
    public SceneRenderer(GameRuntime runtime, Func<GameFonts> fonts)
    {
        _runtime = runtime;
        _fontsOf = fonts;
        _lit = new LitProgram(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!_lit.Valid) GameLog.Error("The scene shader failed to compile; meshes draw with the default shader");
        _instanced = new LitProgram(LitShaderSource.InstancedVertex, LitShaderSource.Fragment, "instanceTransform");
        if (!_instanced.Valid) GameLog.Error("The instanced scene shader failed to compile; every mesh draws on its own");
        _plain = new LitProgram(LitShaderSource.PlainVertex, LitShaderSource.PlainFragment);
        _instancedPlain = new LitProgram(LitShaderSource.PlainInstancedVertex, LitShaderSource.PlainFragment, "instanceTransform");
        if (!_plain.Valid || !_instancedPlain.Valid) GameLog.Warning("The scene shader without pictures failed to compile; plain meshes draw with the textured one");
    }

    /// <summary>Distinct meshes (at each level of detail) uploaded so far.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Mesh renderers drawn by the last camera, after culling.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls the last camera spent on mesh renderers (one per batch of copies).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Triangles of the mesh renderers the last camera drew.</summary>
    public int MeshTriangles { get; private set; }

    public void Draw() => Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Draws into the current target, <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        int w = Math.Max(1, width);
        int h = Math.Max(1, height);
        var world = _runtime.RenderWorld;
        var settings = _runtime.RenderSettings;
        world.SortCameras();
        RequireLabelGlyphs(world);
        PrefetchSprites();
        _effects.Collect(_runtime.Effects);
        bool any = false;
        var cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            Clear(cam, settings, w, h, first: !any);
            any = true;
            DrawWorld(cam, world, settings, w, h);
        }
        if (!any) GlClear.All(Raylib_cs.Color.Black);
    }

    // A camera that shows the sky clears depth and lays the gradient over every sample at once, as a clear
    // would: nothing is drawn yet, so it needs neither multisampling nor blending.
    private void Clear(Camera cam, RenderSettings settings, int w, int h, bool first)
    {
        var flags = cam.ClearFlags;
        if (flags == CameraClearMode.DepthOnly && first) flags = CameraClearMode.Sky;
        switch (flags)
        {
            case CameraClearMode.Sky:
                // The sky covers every pixel, so only depth needs clearing under it.
                GlClear.Depth();
                Enter(ScenePass.Sky);
                _plainColor.Begin();
                DrawSky(settings, w, h);
                _plainColor.End();
                Leave();
                break;
            case CameraClearMode.SolidColor:
                GlClear.All(cam.BackgroundColor.WithAlpha(1f).ToRaylib());
                break;
            default:
                GlClear.Depth();
                break;
        }
    }

    /// <summary>Draws what is batched, then takes the raster state <paramref name="pass"/> draws in.</summary>
    private static void Enter(ScenePass pass)
    {
        Rlgl.DrawRenderBatchActive();
        GlMultisample.Set(ScenePassStates.Multisampled(pass));
        if (ScenePassStates.Blended(pass)) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    /// <summary>Draws what is batched and goes back to the window library's usual state.</summary>
    private static void Leave()
    {
        Rlgl.DrawRenderBatchActive();
        GlMultisample.Set(true);
        Rlgl.EnableColorBlend();
    }

    // The three-colour sky in one pass: two bands of one screen-filling batch, drawn without depth.
    private static void DrawSky(RenderSettings settings, int w, int h)
    {
        float half = h / 2;
        var top = settings.SkyTop.ToRaylib();
        var middle = settings.SkyMiddle.ToRaylib();
        var bottom = settings.SkyBottom.ToRaylib();
        Rlgl.Begin(DrawMode.Quads);
        Band(top, 0f, middle, half);
        Band(middle, half, bottom, h);
        Rlgl.End();

        void Band(Raylib_cs.Color upper, float yUpper, Raylib_cs.Color lower, float yLower)
        {
            Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
            Rlgl.Vertex2f(0f, yUpper);
            Rlgl.Color4ub(lower.R, lower.G, lower.B, 255);
            Rlgl.Vertex2f(0f, yLower);
            Rlgl.Vertex2f(w, yLower);
            Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
            Rlgl.Vertex2f(w, yUpper);
        }
    }

    private void DrawWorld(Camera cam, RenderWorld world, RenderSettings settings, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.ProjectionMatrix(w / (float)h)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.ViewMatrix));
        Rlgl.EnableDepthTest();

        var (lightDir, lightColor) = SetSceneUniforms(cam, world, settings);
        _view = new ViewFrustum(cam, w, h);

        _transparent.Clear();
        _batcher.Build(world.Meshes, _view, cam.Transform.Position, _transparent);
        var batches = _batcher.Batches;
        Enter(ScenePass.Solids);
        for (int i = 0; i < batches.Length; i++) DrawBatch(batches[i]);
        Enter(ScenePass.MeshParticles);
        DrawnMeshes = _drawn;
        MeshDrawCalls = _drawCalls;
        MeshTriangles = _triangles;
        _drawn = 0;
        _drawCalls = 0;
        _triangles = 0;
        _effects.DrawMeshes(lightDir, lightColor, settings.AmbientColor.ToVector3());

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Enter(ScenePass.Shadows);
        _plainColor.Begin();
        DrawShadows(world);
        _plainColor.End();
        Enter(ScenePass.Sprites);
        DrawSprites(cam, world);
        Enter(ScenePass.Transparent);
        Rlgl.EnableBackfaceCulling();

        if (_transparent.Count > 0)
        {
            _backToFront.Eye = cam.Transform.Position;
            _transparent.Sort(_backToFront);
            for (int i = 0; i < _transparent.Count; i++) DrawTransparent(_transparent[i]);
            DrawnMeshes += _drawn;
            MeshDrawCalls += _drawCalls;
            MeshTriangles += _triangles;
            _drawn = 0;
            _drawCalls = 0;
            _triangles = 0;
        }

        // Glowing and fading bits last, over everything solid, without hiding one another.
        Rlgl.DisableBackfaceCulling();
        Enter(ScenePass.Trails);
        _effects.DrawTrails(cam);
        Enter(ScenePass.QuadParticles);
        _effects.DrawQuads(cam);
        Enter(ScenePass.Labels);
        DrawLabels(cam, world);
        Leave();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private (Vector3 LightDir, Vector3 LightColor) SetSceneUniforms(Camera cam, RenderWorld world, RenderSettings settings)
    {
        var sun = world.Sun;
        var dir = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : Vector3.Normalize(sun.Direction);
        var light = sun is null ? Vector3.Zero : sun.Color.ToVector3() * MathF.Max(0f, sun.Intensity);
        var scene = new SceneLighting(dir, light, settings.AmbientColor.ToVector3(), settings.SkyTop.ToVector3(),
            settings.SkyBottom.ToVector3(), cam.Transform.Position, settings.FogEnabled, settings.FogColor.ToVector3(),
            new Vector2(settings.FogStart, settings.FogEnd));
        _lit.SetScene(scene);
        _instanced.SetScene(scene);
        _plain.SetScene(scene);
        _instancedPlain.SetScene(scene);
        return (dir, light);
    }

    // A batch of one, or any batch when instancing is unavailable, draws mesh by mesh.
    private unsafe void DrawBatch(in MeshBatch batch)
    {
        var key = batch.Key;
        var members = _batcher.InstancesOf(batch);
        var gpu = _meshes.Get(key.Mesh, key.Detail);
        var texture = _textures.Get(key.TextureId);
        if (batch.Count < InstancedFrom || !_instanced.Valid)
        {
            for (int i = 0; i < members.Length; i++)
                DrawOne(gpu, texture, members[i].Color, key.Emission, key.Unlit, members[i].Model);
            return;
        }
        if (_instanceMatrices.Length < members.Length) _instanceMatrices = new Matrix4x4[Math.Max(members.Length, _instanceMatrices.Length * 2)];
        for (int i = 0; i < members.Length; i++) _instanceMatrices[i] = InstanceMatrix(members[i].Model, members[i].Color);
        var program = Pick(texture, _instanced, _instancedPlain);
        SetAlbedo(ref program.Material, texture, EColor.White);
        program.SetSurface(key.Emission.ToVector3(), key.Unlit);
        _drawn += members.Length;
        _drawCalls++;
        _triangles += gpu.TriangleCount * members.Length;
        // A mirrored transform turns the triangles inside out.
        if (key.Mirrored) Rlgl.SetCullFace(0);
        fixed (Matrix4x4* transforms = _instanceMatrices) Raylib.DrawMeshInstanced(gpu, program.Material, transforms, members.Length);
        if (key.Mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// A copy's transform as the instanced shader reads it: in the window library's column order, with the
    /// colour in the bottom row, which an affine transform leaves unused.
    /// </summary>
    internal static Matrix4x4 InstanceMatrix(in Matrix4x4 model, EColor color)
    {
        var m = Matrix4x4.Transpose(model);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    private void DrawTransparent(MeshRenderer m)
    {
        var mat = m.Material;
        if (mat.Color.A <= 0.001f) return;
        var model = m.Transform.LocalToWorldMatrix;
        // What lies wholly outside the view is skipped; what is small on screen gets fewer triangles.
        float radius = MeshDetail.BoundingRadius(m.Mesh) * MeshBatcher.LargestScale(model);
        var centre = model.Translation;
        if (!_view.Intersects(centre, radius)) return;
        var gpu = _meshes.Get(m.Mesh, MeshDetail.LevelFor(m.Mesh, _view.ScreenRadius(centre, radius)));
        DrawOne(gpu, _textures.Get(mat.TextureId), mat.Color, mat.Emission, mat.Unlit, model);
    }

    private void DrawOne(RlMesh gpu, Texture2D? texture, EColor color, EColor emission, bool unlit, in Matrix4x4 model)
    {
        var program = Pick(texture, _lit, _plain);
        SetAlbedo(ref program.Material, texture, color);
        program.SetSurface(emission.ToVector3(), unlit);
        _drawn++;
        _drawCalls++;
        _triangles += gpu.TriangleCount;
        // A mirrored transform turns the triangles inside out.
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        Raylib.DrawMesh(gpu, program.Material, Matrix4x4.Transpose(model));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    // A mesh without a picture would read the plain white texture for every pixel; the plain variant skips the read.
    private static LitProgram Pick(Texture2D? texture, LitProgram textured, LitProgram plain) =>
        texture is null && plain.Valid ? plain : textured;

    private static unsafe void SetAlbedo(ref Material material, Texture2D? tex, EColor color)
    {
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = color.ToRaylib();
        map->Texture = tex ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static void DrawShadows(RenderWorld world)
    {
        var discs = world.CollectShadows();
        for (int i = 0; i < discs.Count; i++) DrawShadow(discs[i]);
    }

    private static void DrawShadow(ShadowDisc disc)
    {
        if (disc.Opacity < 0.01f || disc.Radius <= 0f) return;
        byte a = (byte)Math.Clamp((int)(disc.Opacity * 255f), 0, 255);
        var c = disc.Centre + new Vector3(0, ShadowLift, 0);
        Rlgl.Begin(DrawMode.Triangles);
        float r = disc.Radius;
        for (int s = 0; s < ShadowSegments; s++)
        {
            var p0 = ShadowRim[s];
            var p1 = ShadowRim[s + 1];
            Rlgl.Color4ub(0, 0, 0, a);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(c.X + p0.X * r, c.Y, c.Z + p0.Y * r);
            Rlgl.Vertex3f(c.X + p1.X * r, c.Y, c.Z + p1.Y * r);
        }
        Rlgl.End();
    }

    private static Vector2[] MakeRim(int segments)
    {
        var rim = new Vector2[segments + 1];
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            rim[s] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return rim;
    }

    private void DrawSprites(Camera cam, RenderWorld world)
    {
        var sprites = world.Sprites;
        if (sprites.Count == 0) return;
        var camRight = cam.Transform.Right;
        var camUp = cam.Transform.Up;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var t = s.Transform;
            var half = s.Size * 0.5f;
            Vector3 right, up;
            if (s.Billboard)
            {
                var scale = t.LossyScale;
                right = camRight * half.X * scale.X;
                up = camUp * half.Y * scale.Y;
            }
            else
            {
                right = t.TransformDirection(Vector3.UnitX) * half.X * t.LossyScale.X;
                up = t.TransformDirection(Vector3.UnitY) * half.Y * t.LossyScale.Y;
            }
            var p = t.Position;
            var tex = _textures.Get(s.SpriteId);
            Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            var c = s.Color.ToRaylib();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(p - right + up, 0, 0);
            Corner(p - right - up, 0, 1);
            Corner(p + right - up, 1, 1);
            Corner(p + right + up, 1, 0);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        static void Corner(Vector3 v, float u, float tv)
        {
            Rlgl.TexCoord2f(u, tv);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    // A sprite made or hidden ahead of its moment (a racer's flag waits for the race) already names its
    // picture: it is made now, so the frame that first shows it does not stall painting it. A new scene's first
    // frame starts all it names; after that, at most one a look. Flags are painted on a worker and uploaded one
    // a frame as they are ready.
    private void PrefetchSprites()
    {
        _textures.UploadPainted();
        var scene = _runtime.Scenes.Current;
        bool all = !ReferenceEquals(scene, _prefetchScene);
        if (!all && ++_prefetchClock < PrefetchEvery) return;
        _prefetchScene = scene;
        _prefetchClock = 0;
        scene.FindObjectsOfType(_allSprites, includeInactive: true);
        for (int i = 0; i < _allSprites.Count; i++)
        {
            if (_textures.Prefetch(_allSprites[i].SpriteId) && !all) break;
        }
        _allSprites.Clear();
    }

    private Scene? _prefetchScene;

    private void RequireLabelGlyphs(RenderWorld world)
    {
        var labels = world.Labels;
        var fonts = _fontsOf();
        for (int i = 0; i < labels.Count; i++) fonts.Require(labels[i].Text);
        fonts.BakeIfNeeded();
    }

    // Labels are text in the world: hidden by what stands in front, smaller with distance, and either
    // facing the camera or lying in their object's plane.
    private void DrawLabels(Camera cam, RenderWorld world)
    {
        var labels = world.Labels;
        var fonts = _fontsOf();
        var camRight = cam.Transform.Right;
        var camUp = cam.Transform.Up;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0.001f) continue;
            var t = label.Transform;
            var scale = t.LossyScale;
            float height = label.FontSize * MathF.Abs(scale.Y);
            Vector3 right, up;
            if (label.Billboard)
            {
                right = camRight;
                up = camUp;
            }
            else
            {
                right = t.Right * (scale.X < 0f ? -1f : 1f);
                up = t.Up;
            }
            fonts.Draw3D(label.Text, t.Position, right, up, height, label.Color, label.OutlineColor);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _effects.Dispose();
        _plainColor.Dispose();
        _lit.Dispose();
        _instanced.Dispose();
        _plain.Dispose();
        _instancedPlain.Dispose();
    }

    private sealed class BackToFront : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }
}
