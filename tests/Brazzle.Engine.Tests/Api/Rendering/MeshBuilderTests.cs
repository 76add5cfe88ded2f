/*
 * Checks the geometry that MeshBuilder produces for the built-in primitives and the equality rules
 * of Mesh itself. Two theories share the UnitBounds table: a row's name is turned into a mesh by
 * ByName, built, and then checked for extent or for triangle winding and normals. The remaining
 * tests cover the facing of flat shapes, the clamping of the torus ratio, and which meshes count
 * as the same. There is no shared mutable state, so the tests can run in any order.
 */
using System.Numerics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Engine.Tests.Api.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Shapes are one unit wide except the torus, whose ring radius 0.5 plus tube radius 0.1 gives
    /// 0.6, and the capsule is two units high. The torus row therefore assumes a default minor
    /// ratio of 0.2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> UnitBounds => new()
    {
        { "Sphere", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { "Box", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { "Cylinder", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { "Capsule", new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { "Cone", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { "Torus", new(-0.6f, -0.1f, -0.6f), new(0.6f, 0.1f, 0.6f) },
        { "Plane", new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
        { "Quad", new(-0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f) },
    };

    /// <summary>
    /// Theory rows carry a name instead of a mesh. A name without its own arm yields the quad, so a
    /// new row in UnitBounds also needs an arm here.
    /// </summary>
    private static Mesh ByName(string name) => name switch
    {
        "Sphere" => Mesh.Sphere,
        "Box" => Mesh.Box,
        "Cylinder" => Mesh.Cylinder,
        "Capsule" => Mesh.Capsule,
        "Cone" => Mesh.Cone,
        "Torus" => Mesh.Torus,
        "Plane" => Mesh.Plane,
        _ => Mesh.Quad,
    };

    [Theory]
    [MemberData(nameof(UnitBounds))]
    public void Each_primitive_has_its_unit_size(string name, Vector3 min, Vector3 max)
    {
        var (lo, hi) = MeshBuilder.Build(ByName(name)).Bounds();
        AssertNear(min, lo);
        AssertNear(max, hi);
    }

    [Theory]
    [MemberData(nameof(UnitBounds))]
    public void Triangles_wind_counter_clockwise_on_screen_seen_from_outside(string name, Vector3 min, Vector3 max)
    {
        // The rows are shared with the bounds test, so the two corners must be accepted here
        // although only the name matters.
        _ = (min, max);
        var data = MeshBuilder.Build(ByName(name));
        Assert.True(data.TriangleCount > 0);
        Assert.Equal(data.Positions.Length, data.Normals.Length);
        Assert.Equal(data.Positions.Length, data.TexCoords.Length);
        for (int i = 0; i < data.Indices.Length; i += 3)
        {
            int a = data.Indices[i], b = data.Indices[i + 1], c = data.Indices[i + 2];
            // Checked before the positions are read, so a bad index fails as an assertion and not
            // as an exception.
            Assert.All(new[] { a, b, c }, v => Assert.InRange(v, 0, data.Positions.Length - 1));
            var pa = data.Positions[a];
            var cross = Vector3.Cross(data.Positions[b] - pa, data.Positions[c] - pa);
            // The sum stands in for the face normal. It is not normalized because only the sign of
            // the dot product counts, and the strict comparison also rejects triangles without
            // area, whose cross product is zero.
            var outward = data.Normals[a] + data.Normals[b] + data.Normals[c];
            // Left-handed axes: the plain cross product of a screen-counter-clockwise triangle points into the shape.
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"{name} triangle {i / 3} faces inward");
        }
        Assert.All(data.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Fact]
    public void A_quad_faces_a_camera_that_looks_along_plus_z()
    {
        var data = MeshBuilder.Build(Mesh.Quad);
        Assert.All(data.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        var plane = MeshBuilder.Build(Mesh.Plane);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(0f, 0.01f)]
    [InlineData(float.NaN, Mesh.DefaultTorusMinorRatio)]
    public void A_torus_tube_follows_its_clamped_ratio(float asked, float expected)
    {
        var mesh = Mesh.TorusWith(asked);
        Assert.Equal(PrimitiveType.Torus, mesh.Primitive);
        Assert.Equal(expected, mesh.MinorRadiusRatio, 5);
        // The ratio scales the tube against a ring radius of 0.5: asking for 5 is clamped to 1,
        // giving a top at 0.5 and an outer edge at 1.
        var (lo, hi) = MeshBuilder.Build(mesh).Bounds();
        Assert.Equal(0.5f * expected, hi.Y, 3);
        Assert.Equal(0.5f + 0.5f * expected, hi.X, 3);
        Assert.Equal(-hi.Y, lo.Y, 3);
    }

    [Fact]
    public void Meshes_of_the_same_shape_are_equal_so_hosts_upload_them_once()
    {
        Assert.Equal(Mesh.TorusWith(0.3f), Mesh.TorusWith(0.3f));
        Assert.Equal(Mesh.TorusWith(0.3f).GetHashCode(), Mesh.TorusWith(0.3f).GetHashCode());
        Assert.NotEqual(Mesh.TorusWith(0.3f), Mesh.TorusWith(0.4f));
        // The default ratio must return the shared instance itself, which is stricter than the
        // value equality asked of other ratios.
        Assert.Same(Mesh.Torus, Mesh.TorusWith(Mesh.DefaultTorusMinorRatio));
        Assert.NotEqual(Mesh.Sphere, Mesh.Box);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
