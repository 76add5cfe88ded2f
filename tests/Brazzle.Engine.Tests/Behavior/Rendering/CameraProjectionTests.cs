/*
 * Checks the camera's mapping between world points, screen pixels and rays, in perspective and
 * orthographic views. MakeCamera loads a scene with one camera, and the tests project known points
 * and compare the pixels with hand-derived values, or convert there and back. Screen points hold
 * pixels in X and Y, with row 0 at the top, and the depth in front of the camera in Z. Some calls
 * pass the screen size, while others rely on the size the host's input reports.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Rendering;

namespace Brazzle.Engine.Tests.Behavior.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// A portrait screen, with an aspect of 0.5625, so swapping width and height would change the
    /// expected results.
    /// </summary>
    private const int W = 540, H = 960;

    /// <summary>
    /// Without a target the camera keeps its default rotation, which looks along +Z. Returning the
    /// camera right after Load relies on Load running the callback before it returns.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3? lookAt = null, Action<Camera>? init = null)
    {
        Camera? cam = null;
        host.Load(s =>
        {
            var go = s.CreateObject("Camera");
            go.Transform.Position = position;
            if (lookAt is { } target) go.Transform.LookAt(target);
            cam = go.AddComponent<Camera>(init);
        });
        return cam!;
    }

    [Fact]
    public void Axes_land_where_a_player_expects_right_up_and_ahead()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero);
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10), W, H);
        Assert.Equal(W / 2f, ahead.X, 3);
        Assert.Equal(H / 2f, ahead.Y, 3);
        // Z is the distance ahead in world units, not a normalised depth: a point 10 ahead gives
        // 10.
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 10), W, H).X > W / 2f, "+X is to the right");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 2, 10), W, H).Y < H / 2f, "+Y is up, toward row 0");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5), W, H).Z < 0f, "behind the camera has negative depth");
    }

    [Fact]
    public void The_vertical_field_of_view_spans_the_screen_height()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, init: c => c.FieldOfView = 90f);
        // At 90 degrees, a point as high as it is far sits exactly on the top edge.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10, 10), W, H);
        Assert.Equal(0f, top.Y, 2);
        // The horizontal half-extent is the vertical one times the aspect: at distance 10 it is 10
        // * 0.5625 = 5.625, which lands on the right edge at 540.
        float aspect = W / (float)H;
        var right = cam.WorldToScreenPoint(new Vector3(10 * aspect, 0, 10), W, H);
        Assert.Equal(W, right.X, 2);
    }

    public static TheoryData<bool, float, float> Pixels => new()
    {
        { false, 270f, 480f },
        { false, 10f, 30f },
        { false, 530f, 900f },
        { true, 100f, 700f },
        { true, 400f, 120f },
    };

    /// <summary>
    /// Goes from pixel to ray and back to pixel at three distances; a wrong origin or direction
    /// would make the result drift from the pixel as the distance grows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pixels))]
    public void A_ray_through_a_pixel_meets_the_points_that_project_to_it(bool orthographic, float px, float py)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(1, 6, -8), new Vector3(0, 1, 12), c => c.Orthographic = orthographic);
        var ray = cam.ScreenPointToRay(new Vector2(px, py), W, H);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        foreach (float d in new[] { 1f, 15f, 60f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(d), W, H);
            Assert.Equal(px, back.X, 1);
            Assert.Equal(py, back.Y, 1);
        }
        var start = cam.WorldToScreenPoint(ray.Origin, W, H);
        // The ray starts on the near plane and not at the camera's position, in both kinds of
        // view.
        Assert.Equal(cam.NearClip, start.Z, 3);
    }

    [Fact]
    public void Screen_points_and_world_points_convert_both_ways()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, new Vector3(0, 5, -5), new Vector3(0, 0, 10));
        var world = new Vector3(-2, 1.5f, 7);
        var screen = cam.WorldToScreenPoint(world);
        // A pixel alone only gives a line through the world; the depth kept in Z picks the point
        // on it, so the vector is passed on whole.
        var again = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, again.X, 3);
        Assert.Equal(world.Y, again.Y, 3);
        Assert.Equal(world.Z, again.Z, 3);
    }

    [Fact]
    public void The_current_window_size_comes_from_input_and_follows_resizes()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero);
        host.Input.SetScreen(1920, 1080);
        // The new size is read after a step, once the input sample has been taken.
        host.Step();
        Assert.Equal(1920f / 1080f, cam.Aspect, 4);
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(960f, p.X, 3);
        Assert.Equal(540f, p.Y, 3);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        using var host = new HeadlessHost();
        foreach (bool ortho in new[] { false, true })
        {
            var cam = MakeCamera(host, Vector3.Zero, init: c => { c.Orthographic = ortho; c.NearClip = 0.5f; c.FarClip = 100f; });
            // The aspect given here has no effect on the result, since both test points lie on the
            // view axis.
            var proj = cam.ProjectionMatrix(0.5f);
            var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), proj);
            var far = Vector4.Transform(new Vector4(0, 0, 100f, 1), proj);
            // The matrix yields homogeneous coordinates, so depth is compared after dividing by W;
            // in perspective W varies with distance.
            Assert.Equal(-1f, near.Z / near.W, 4);
            Assert.Equal(1f, far.Z / far.W, 4);
        }
    }

    /// <summary>
    /// The limit matters only where 68 degrees of height give less than 58 of width, which is below
    /// an aspect of about 0.82. At 540 x 960 the width would be about 41.6 degrees, so the vertical
    /// angle opens to about 89.2. A square screen already has 68 across and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1000, 1000, false)]
    public void A_least_horizontal_view_opens_the_view_up_and_down_on_a_narrow_screen_only(int w, int h, bool narrow)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, init: c =>
        {
            c.FieldOfView = 68f;
            c.MinHorizontalFieldOfView = 58f;
        });
        float aspect = w / (float)h;
        float vertical = cam.VerticalFieldOfView(aspect);
        if (!narrow)
        {
            Assert.Equal(68f, vertical, 3);
            return;
        }
        Assert.True(vertical > 68f);
        // A point 29 degrees off to the side lands on the screen's edge, and a ray back through the edge finds it.
        var side = new Vector3(MathF.Tan(29f * MathF.PI / 180f) * 10f, 0f, 10f);
        var p = cam.WorldToScreenPoint(side, w, h);
        Assert.Equal(w, p.X, 1);
        var ray = cam.ScreenPointToRay(new Vector2(p.X, p.Y), w, h);
        // The camera stands at the origin, so the ray through the edge must have the direction of
        // the point itself, with X = sin 29°, about 0.485.
        Assert.Equal(Vector3.Normalize(side).X, ray.Direction.X, 3);
    }
}
