using System.Numerics;

namespace Brazzle.Engine.Rendering;

/// <summary>Builds the triangles of each procedural <see cref="Mesh"/>.</summary>
public static class MeshBuilder
{
    // Per level of detail: segments around a round shape, rings from pole to pole, grid cells per flat face side.
    // Round shapes step 32, 24, 16, 8 so a mid-sized one does not pay for the full circle.
    private static readonly int[] SegmentsAt = [32, 24, 16, 8];
    private static readonly int[] RingsAt = [16, 12, 8, 4];
    private static readonly int[] FaceDivisionsAt = [8, 4, 2, 1];
    private const float Radius = 0.5f;

    /// <summary>Levels of detail <see cref="Build(Mesh, int)"/> knows: 0 is the full mesh, each level has fewer segments.</summary>
    public const int DetailLevels = 4;

    /// <summary>The triangles of a mesh at full detail; call once per distinct mesh and keep the result.</summary>
    public static MeshData Build(Mesh mesh) => Build(mesh, 0);

    /// <summary>
    /// The triangles of a mesh at a level of detail (0 full, up to <see cref="DetailLevels"/> - 1): round shapes
    /// get 32, 24, 16 or 8 segments around, flat faces 8, 4, 2 or 1 grid cells per side.
    /// </summary>
    public static MeshData Build(Mesh mesh, int detail)
    {
        detail = Math.Clamp(detail, 0, DetailLevels - 1);
        var b = new Builder(SegmentsAt[detail], RingsAt[detail], FaceDivisionsAt[detail]);
        switch (mesh.Primitive)
        {
            case PrimitiveType.Sphere: Sphere(b, 0f); break;
            case PrimitiveType.Capsule: Sphere(b, 0.5f); break;
            case PrimitiveType.Box: Box(b); break;
            case PrimitiveType.Cylinder: Cylinder(b); break;
            case PrimitiveType.Cone: Cone(b); break;
            case PrimitiveType.Torus: Torus(b, mesh.MinorRadiusRatio); break;
            case PrimitiveType.Plane:
                Face(b, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), Vector3.UnitY);
                break;
            case PrimitiveType.Quad:
                Face(b, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), -Vector3.UnitZ);
                break;
        }
        return b.Finish();
    }

    // A latitude-longitude sphere; a capsule is the same with the hemispheres pushed apart by halfGap.
    private static void Sphere(Builder b, float halfGap)
    {
        int rings = halfGap > 0f ? b.Rings + 1 : b.Rings;
        int equator = b.Rings / 2;
        for (int r = 0; r <= rings; r++)
        {
            int latIndex = halfGap > 0f && r > equator ? r - 1 : r;
            float lat = MathF.PI * latIndex / b.Rings;
            float y = MathF.Cos(lat);
            float ring = MathF.Sin(lat);
            float offset = halfGap > 0f ? (r <= equator ? halfGap : -halfGap) : 0f;
            for (int s = 0; s <= b.Segments; s++)
            {
                float lon = 2f * MathF.PI * s / b.Segments;
                var n = new Vector3(ring * MathF.Cos(lon), y, ring * MathF.Sin(lon));
                b.Vertex(n * Radius + new Vector3(0, offset, 0), n, new Vector2(s / (float)b.Segments, r / (float)rings));
            }
        }
        b.Grid(0, rings, b.Segments);
    }

    private static void Box(Builder b)
    {
        Face(b, new Vector3(0.5f, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), Vector3.UnitX);
        Face(b, new Vector3(-0.5f, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), -Vector3.UnitX);
        Face(b, new Vector3(0, 0.5f, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), Vector3.UnitY);
        Face(b, new Vector3(0, -0.5f, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), -Vector3.UnitY);
        Face(b, new Vector3(0, 0, 0.5f), new Vector3(1, 0, 0), new Vector3(0, 1, 0), Vector3.UnitZ);
        Face(b, new Vector3(0, 0, -0.5f), new Vector3(1, 0, 0), new Vector3(0, 1, 0), -Vector3.UnitZ);
    }

    // A unit square centred on centre, spanned by u and v, facing normal, cut into a grid so light worked
    // out per vertex still follows a face that is large on screen.
    private static void Face(Builder b, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
    {
        int n = b.FaceDivisions;
        int first = b.Count;
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
                b.Vertex(centre + u * (i / (float)n - 0.5f) + v * (j / (float)n - 0.5f), normal, new Vector2(i / (float)n, 1 - j / (float)n));
        }
        b.Grid(first, n, n);
    }

    private static void Cylinder(Builder b)
    {
        int first = b.Count;
        for (int r = 0; r <= 1; r++)
        {
            for (int s = 0; s <= b.Segments; s++)
            {
                float lon = 2f * MathF.PI * s / b.Segments;
                var n = new Vector3(MathF.Cos(lon), 0, MathF.Sin(lon));
                b.Vertex(n * Radius + new Vector3(0, 0.5f - r, 0), n, new Vector2(s / (float)b.Segments, r));
            }
        }
        b.Grid(first, 1, b.Segments);
        Disc(b, 0.5f, Vector3.UnitY);
        Disc(b, -0.5f, -Vector3.UnitY);
    }

    private static void Cone(Builder b)
    {
        // Side normals lean up by radius over height.
        for (int s = 0; s < b.Segments; s++)
        {
            float lon0 = 2f * MathF.PI * s / b.Segments;
            float lon1 = 2f * MathF.PI * (s + 1) / b.Segments;
            float mid = (lon0 + lon1) * 0.5f;
            int a = b.Vertex(new Vector3(0, 0.5f, 0), SideNormal(mid), new Vector2((s + 0.5f) / b.Segments, 0));
            int p = b.Vertex(new Vector3(Radius * MathF.Cos(lon0), -0.5f, Radius * MathF.Sin(lon0)), SideNormal(lon0), new Vector2(s / (float)b.Segments, 1));
            int q = b.Vertex(new Vector3(Radius * MathF.Cos(lon1), -0.5f, Radius * MathF.Sin(lon1)), SideNormal(lon1), new Vector2((s + 1) / (float)b.Segments, 1));
            b.Triangle(a, p, q);
        }
        Disc(b, -0.5f, -Vector3.UnitY);

        static Vector3 SideNormal(float lon) => Vector3.Normalize(new Vector3(MathF.Cos(lon), Radius, MathF.Sin(lon)));
    }

    private static void Disc(Builder b, float y, Vector3 normal)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int s = 0; s <= b.Segments; s++)
        {
            float lon = 2f * MathF.PI * s / b.Segments;
            float c = MathF.Cos(lon), sn = MathF.Sin(lon);
            b.Vertex(new Vector3(Radius * c, y, Radius * sn), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * sn));
        }
        for (int s = 0; s < b.Segments; s++) b.Triangle(centre, first + s, first + s + 1);
    }

    // The tube gets segments for its own size: a thin ring needs far fewer around its tube than around its hole.
    private static void Torus(Builder b, float minorRatio)
    {
        float tube = minorRatio * Radius;
        // In fours, so the tube's top, bottom, inside and outside stay on vertices.
        int wanted = (int)MathF.Ceiling(b.Rings * Math.Min(1f, minorRatio / Mesh.DefaultTorusMinorRatio));
        int minor = Math.Min(b.Rings, (Math.Max(Math.Max(4, b.Rings / 2), wanted) + 3) / 4 * 4);
        for (int i = 0; i <= b.Segments; i++)
        {
            float u = 2f * MathF.PI * i / b.Segments;
            var dir = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= minor; j++)
            {
                float v = 2f * MathF.PI * j / minor;
                var n = dir * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.Vertex(dir * Radius + n * tube, n, new Vector2(i / (float)b.Segments, j / (float)minor));
            }
        }
        b.Grid(0, b.Segments, minor);
    }

    private sealed class Builder(int segments, int rings, int faceDivisions)
    {
        public readonly int Segments = segments;
        public readonly int Rings = rings;
        public readonly int FaceDivisions = Math.Max(1, faceDivisions);

        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        // Quads between consecutive rows of (columns + 1) vertices each, starting at vertex first.
        public void Grid(int first, int rows, int columns)
        {
            int stride = columns + 1;
            for (int r = 0; r < rows; r++)
            {
                for (int c = 0; c < columns; c++)
                {
                    int a = first + r * stride + c;
                    int d = a + stride;
                    Triangle(a, a + 1, d + 1);
                    Triangle(a, d + 1, d);
                }
            }
        }

        // Orders each triangle so it winds counter-clockwise on screen when seen from outside. In the game's
        // left-handed axes that means the plain cross product of its edges points into the shape.
        public void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            if (cross.LengthSquared() < 1e-14f) return;
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(cross, outward) > 0f) (b, c) = (c, b);
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public MeshData Finish() => new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
    }
}
