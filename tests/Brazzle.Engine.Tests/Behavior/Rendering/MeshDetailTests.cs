using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Rendering;

namespace Brazzle.Engine.Tests.Behavior.Rendering;

public class MeshDetailTests
{
    public static TheoryData<PrimitiveType> Shapes => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_level_of_a_shape_stays_inside_its_bounding_radius_and_lower_levels_have_fewer_triangles(PrimitiveType shape)
    {
        var mesh = shape == PrimitiveType.Torus ? Mesh.Torus : typeof(Mesh).GetProperty(shape.ToString())!.GetValue(null) as Mesh;
        float bound = MeshDetail.BoundingRadius(mesh!);
        int previous = int.MaxValue;
        for (int level = 0; level < MeshBuilder.DetailLevels; level++)
        {
            var data = MeshBuilder.Build(mesh!, level);
            Assert.All(data.Positions, p => Assert.True(p.Length() <= bound + 1e-4f, $"{shape} level {level}: {p} lies outside {bound}"));
            Assert.True(data.TriangleCount < previous, $"{shape} level {level} has {data.TriangleCount} triangles, not fewer than {previous}");
            Assert.Equal(data.TriangleCount * 3, data.Indices.Length);
            previous = data.TriangleCount;
        }
        Assert.Equal(MeshBuilder.Build(mesh!).TriangleCount, MeshBuilder.Build(mesh!, 0).TriangleCount);
    }

    [Theory]
    [InlineData(500f, 0)]
    [InlineData(58f, 0)]
    [InlineData(57f, 1)]    // a racer's head or a held ball: 24 segments stay within half a pixel
    [InlineData(24f, 1)]
    [InlineData(23f, 2)]
    [InlineData(6f, 2)]
    [InlineData(5f, 3)]
    [InlineData(0f, 3)]
    public void The_level_follows_the_size_on_screen(float pixels, int level) => Assert.Equal(level, MeshDetail.LevelFor(pixels));

    [Theory]
    [InlineData(PrimitiveType.Sphere, 30f, 1)]
    [InlineData(PrimitiveType.Sphere, 60f, 0)]
    [InlineData(PrimitiveType.Torus, 30f, 1)]
    [InlineData(PrimitiveType.Box, 30f, 3)]   // a small box needs no grid on its faces
    [InlineData(PrimitiveType.Box, 40f, 2)]
    [InlineData(PrimitiveType.Box, 159f, 2)]
    [InlineData(PrimitiveType.Box, 160f, 0)]
    [InlineData(PrimitiveType.Plane, 5000f, 0)] // the ground keeps its full grid for the fog
    [InlineData(PrimitiveType.Quad, 100f, 2)]
    public void Flat_shapes_cut_their_faces_finer_only_when_far_larger_on_screen_than_round_ones_need(PrimitiveType shape, float pixels, int level)
    {
        var mesh = shape == PrimitiveType.Torus ? Mesh.Torus : (Mesh)typeof(Mesh).GetProperty(shape.ToString())!.GetValue(null)!;
        Assert.Equal(level, MeshDetail.LevelFor(mesh, pixels));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1.5)]    // of 12 rings half is six, and the tube keeps its sides in fours: eight
    [InlineData(2, 2)]
    public void A_thin_ring_spends_fewer_segments_on_its_tube_and_stays_inside_its_bounds(int level, double saving)
    {
        var thin = Mesh.TorusWith(0.05f);
        var data = MeshBuilder.Build(thin, level);
        Assert.True(data.TriangleCount * saving <= MeshBuilder.Build(Mesh.Torus, level).TriangleCount,
            $"thin ring {data.TriangleCount} triangles at level {level}");
        float bound = MeshDetail.BoundingRadius(thin);
        Assert.All(data.Positions, p => Assert.True(p.Length() <= bound + 1e-4f));
        // The tube is still round: its vertices lie at the tube's radius from its centre line.
        float tube = 0.05f * 0.5f;
        Assert.All(data.Positions, p =>
        {
            var flat = new Vector2(p.X, p.Z);
            float fromLine = new Vector2(flat.Length() - 0.5f, p.Y).Length();
            Assert.Equal(tube, fromLine, 4);
        });
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind the camera
    [InlineData(0f, 0f, -0.5f, 1f, true)]    // behind, but reaching past the near plane
    [InlineData(50f, 0f, 10f, 1f, false)]    // far off to the right
    [InlineData(6.5f, 0f, 10f, 1f, true)]    // centre outside, straddling the right edge
    [InlineData(7f, 0f, 10f, 1f, false)]     // just clear of it
    [InlineData(0f, -40f, 10f, 1f, false)]   // far below
    [InlineData(0f, 0f, 2000f, 1f, false)]   // beyond the far plane
    public void The_view_volume_keeps_what_it_touches(float x, float y, float z, float radius, bool inside)
    {
        using var host = new HeadlessHost();
        Camera? cam = null;
        host.Load(s => cam = s.CreateObject("Camera").AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 1000f; }));
        var view = new ViewFrustum(cam!, 1000, 1000);
        Assert.Equal(inside, view.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_sphere_shows_smaller_the_farther_it_is_and_as_its_projection_predicts()
    {
        using var host = new HeadlessHost();
        Camera? cam = null;
        host.Load(s => cam = s.CreateObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 60f));
        var view = new ViewFrustum(cam!, 540, 960);
        float near = view.ScreenRadius(new Vector3(0, 0, 10), 1f);
        float far = view.ScreenRadius(new Vector3(0, 0, 40), 1f);
        Assert.Equal(4f, near / far, 3);
        // The projected edge of a unit offset at depth 10 lands the same number of pixels from the centre.
        var centre = cam!.WorldToScreenPoint(new Vector3(0, 0, 10), 540, 960);
        var edge = cam.WorldToScreenPoint(new Vector3(0, 1, 10), 540, 960);
        Assert.Equal(MathF.Abs(edge.Y - centre.Y), near, 1);
        Assert.Equal(float.MaxValue, view.ScreenRadius(new Vector3(0, 0, 0.5f), 1f)); // reaching the eye
    }

    [Fact]
    public void A_camera_that_widens_its_view_for_a_tall_screen_shows_a_sphere_at_its_projected_size()
    {
        using var host = new HeadlessHost();
        Camera? cam = null;
        host.Load(s => cam = s.CreateObject("Camera").AddComponent<Camera>(c => { c.FieldOfView = 40f; c.MinHorizontalFieldOfView = 60f; }));
        var view = new ViewFrustum(cam!, 540, 960);
        var centre = cam!.WorldToScreenPoint(new Vector3(0, 0, 10), 540, 960);
        var edge = cam.WorldToScreenPoint(new Vector3(0, 1, 10), 540, 960);
        Assert.Equal(MathF.Abs(edge.Y - centre.Y), view.ScreenRadius(new Vector3(0, 0, 10), 1f), 1);
    }
}
