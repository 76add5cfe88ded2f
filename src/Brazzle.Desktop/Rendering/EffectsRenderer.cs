/*
 * Collect must run first each frame: it refills the system and trail lists and packs sphere and
 * cube instances into two reused arrays, which the draw methods then read. DrawMeshes sends those
 * arrays through an instancing shader, while DrawQuads and DrawTrails write vertices into rlgl's
 * batch, reading particles and points directly from the collected objects. The constructor creates
 * GPU resources, so it needs a live graphics context, and so does Dispose, which releases them.
 */
using System.Numerics;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Logging;
using Raylib_cs;
using Camera = Brazzle.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Draws the particle effects and trails of the 3D pass. Sphere and cube pieces of every effect go out in
/// one instanced draw per shape; quads are camera-facing soft discs and trails camera-facing ribbons, all
/// in the window library's batch, so hundreds of particles cost a handful of draw calls.
/// </summary>
internal sealed unsafe class EffectsRenderer : IDisposable
{
    private readonly List<ParticleSystem> _systems = new();
    private readonly List<TrailRenderer> _trails = new();
    /// <summary>
    /// Append takes this array by ref and may replace it; only the first _sphereCount entries
    /// belong to the current frame. The cube array follows the same rule.
    /// </summary>
    private Matrix4x4[] _spheres = new Matrix4x4[256];
    private Matrix4x4[] _cubes = new Matrix4x4[256];
    private int _sphereCount, _cubeCount;
    private readonly Shader _shader;
    private Material _material;
    private readonly RlMesh _sphereMesh, _cubeMesh;
    private readonly Texture2D _disc;
    /// <summary>
    /// False when the shader is not valid: DrawMeshes then draws nothing, while quads and trails,
    /// which do not use it, still draw.
    /// </summary>
    private readonly bool _instancing;
    private readonly int _locLightDir, _locLightColor, _locAmbient;
    private bool _disposed;

    public EffectsRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(ParticleShaderSource.Vertex, ParticleShaderSource.Fragment);
        _instancing = Raylib.IsShaderValid(_shader);
        // DrawMeshInstanced feeds its per-instance matrices to the attribute held in the
        // MatrixModel slot, so that slot must point at instanceTransform.
        if (!_instancing) GameLog.Error("The particle shader failed to compile; mesh particles are not drawn");
        else _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _material = Raylib.LoadMaterialDefault();
        if (_instancing) _material.Shader = _shader;
        // Unit diameter, like a particle's size.
        _sphereMesh = Raylib.GenMeshSphere(0.5f, 8, 12);
        _cubeMesh = Raylib.GenMeshCube(1f, 1f, 1f);
        // White throughout with alpha falling to 0 at the rim, so the vertex colour alone tints
        // the disc.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        _disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_disc, TextureFilter.Bilinear);
    }

    /// <summary>Mesh pieces drawn in the last frame.</summary>
    public int MeshParticles => _sphereCount + _cubeCount;

    /// <summary>Gathers this frame's effects and the instances of their mesh pieces.</summary>
    public void Collect(EffectsSystem effects)
    {
        effects.GetParticleSystems(_systems);
        effects.GetTrails(_trails);
        // Only the counts restart; the arrays keep their capacity, and stale entries beyond the
        // count are not drawn.
        _sphereCount = 0;
        _cubeCount = 0;
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.ParticleMesh == ParticleMesh.Sphere) _sphereCount = ParticleInstances.Append(s, ref _spheres, _sphereCount);
            else if (s.ParticleMesh == ParticleMesh.Cube) _cubeCount = ParticleInstances.Append(s, ref _cubes, _cubeCount);
        }
    }

    /// <summary>Draws the sphere and cube pieces, lit by the sun; they write depth like any solid.</summary>
    public void DrawMeshes(Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
    {
        if (!_instancing || _sphereCount + _cubeCount == 0) return;
        // Instanced meshes are drawn at once, not batched, so geometry already waiting in the
        // batch must go out first to keep its place in the order.
        Rlgl.DrawRenderBatchActive();
        SetVec3(_locLightDir, lightDir);
        SetVec3(_locLightColor, lightColor);
        SetVec3(_locAmbient, ambient);
        if (_sphereCount > 0) Raylib.DrawMeshInstanced(_sphereMesh, _material, _spheres, _sphereCount);
        if (_cubeCount > 0) Raylib.DrawMeshInstanced(_cubeMesh, _material, _cubes, _cubeCount);
    }

    /// <summary>Draws the quad particles as soft discs facing the camera; call with depth writes off.</summary>
    public void DrawQuads(Camera cam)
    {
        // One pair of camera axes serves all quads, so they lie parallel to the view plane instead
        // of each turning towards the eye.
        var camRight = cam.Transform.Right;
        var camUp = cam.Transform.Up;
        bool begun = false;
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.ParticleMesh != ParticleMesh.Quad || s.ParticleCount == 0) continue;
            // The batch opens at the first quad system that has particles, so a frame without any
            // skips both Begin and End.
            if (!begun)
            {
                Rlgl.SetTexture(_disc.Id);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            var (toWorld, sizeScale) = ParticleInstances.Space(s);
            var particles = s.Particles;
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                // An alpha of 0.002 is about half an 8-bit step (0.51 of 255), so what is skipped
                // here would hardly show.
                if (p.Color.A <= 0.002f || p.Size <= 0f) continue;
                var c = p.Color.ToRaylib();
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var at = Vector3.Transform(p.Position, toWorld);
                // Size is a full width: size 0.4 at scale 2 spans 0.8 in the world, so each corner
                // lies 0.4 from the centre along both axes.
                float half = p.Size * sizeScale * 0.5f;
                var r = camRight * half;
                var u = camUp * half;
                // The corners run counter-clockwise as the camera sees them, which keeps the front
                // face towards it; another order would twist or cull the quad.
                Corner(at - r + u, 0f, 0f);
                Corner(at - r - u, 0f, 1f);
                Corner(at + r - u, 1f, 1f);
                Corner(at + r + u, 1f, 0f);
            }
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws every trail as a ribbon that turns its face to the camera; call with depth writes and culling off.</summary>
    public void DrawTrails(Camera cam)
    {
        var eye = cam.Transform.Position;
        for (int i = 0; i < _trails.Count; i++)
        {
            var points = _trails[i].Points;
            if (points.Length < 2) continue;
            // The default texture is plain white, so the ribbon shows its vertex colours unaltered
            // and needs no texture coordinates.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            var prevSide = Vector3.Zero;
            Vector3 lastA = default, lastB = default;
            byte lr = 0, lg = 0, lb = 0, la = 0;
            for (int k = 0; k < points.Length; k++)
            {
                var p = points[k];
                // The direction spans both neighbours, clamped at the ends: with 4 points, k = 0
                // uses 1 minus 0, k = 2 uses 3 minus 1, and k = 3 uses 3 minus 2.
                var along = points[Math.Min(k + 1, points.Length - 1)].Position - points[Math.Max(k - 1, 0)].Position;
                var side = Vector3.Cross(along, eye - p.Position);
                float len = side.Length();
                // The cross product vanishes when the neighbours coincide or the trail runs
                // straight at the eye; the previous side is then kept, avoiding a division by
                // zero. At the first point that side is zero, so the ribbon starts with no width.
                side = len > 1e-6f ? side / len : prevSide;
                prevSide = side;
                var half = side * (MathF.Max(0f, p.Width) * 0.5f);
                var a = p.Position - half;
                var b = p.Position + half;
                var c = p.Color.ToRaylib();
                // Each point after the first closes a quad with the one before, so n points give n
                // - 1 quads. Colour is set per vertex, so it blends along the segment.
                if (k > 0)
                {
                    Rlgl.Color4ub(lr, lg, lb, la);
                    Rlgl.Vertex3f(lastA.X, lastA.Y, lastA.Z);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Rlgl.Vertex3f(a.X, a.Y, a.Z);
                    Rlgl.Vertex3f(b.X, b.Y, b.Z);
                    Rlgl.Color4ub(lr, lg, lb, la);
                    Rlgl.Vertex3f(lastB.X, lastB.Y, lastB.Z);
                }
                // The next quad starts from exactly these edge points, so neighbouring segments
                // join without a gap.
                lastA = a;
                lastB = b;
                (lr, lg, lb, la) = (c.R, c.G, c.B, c.A);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The texture coordinate comes first because Vertex3f records whichever one is current.
    /// </summary>
    private static void Corner(Vector3 v, float u, float tv)
    {
        Rlgl.TexCoord2f(u, tv);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private void SetVec3(int loc, Vector3 v)
    {
        // A location is -1 when the linked shader has no such active uniform; the value is then
        // skipped.
        if (loc >= 0) Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadMesh(_sphereMesh);
        Raylib.UnloadMesh(_cubeMesh);
        Raylib.UnloadTexture(_disc);
        if (_instancing) Raylib.UnloadShader(_shader);
        _systems.Clear();
        _trails.Clear();
    }
}
