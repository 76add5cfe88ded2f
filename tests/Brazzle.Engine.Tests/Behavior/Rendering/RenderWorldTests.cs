/*
 * Checks what the render world of a headless host gathers from a scene and derives from it. Cases
 * fill a scene inside Load and then query the world: its component lists, the camera order, the
 * ground height below a point, and the shadow discs that lie on that ground. The queries follow
 * changes to components and transforms made after loading, mostly without a Step in between.
 * Surface builds the floors and boxes that the ground and shadow cases stand on.
 */
using Brazzle.Engine.Animation;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Engine.Tests.Behavior.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Components_join_while_active_and_enabled_and_leave_when_disabled_or_destroyed()
    {
        using var host = new HeadlessHost();
        MeshRenderer? mesh = null;
        GameObject? go = null;
        host.Load(s =>
        {
            go = s.CreateObject("Thing");
            mesh = go.AddComponent<MeshRenderer>();
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<TextLabel3D>();
            go.AddComponent<BlobShadow>();
            go.AddComponent<DirectionalLight>();
            go.AddComponent<Camera>();
        });
        var world = host.Runtime.RenderWorld;
        Assert.Single(world.Meshes);
        Assert.Single(world.Sprites);
        Assert.Single(world.Labels);
        Assert.Single(world.Shadows);
        Assert.Single(world.Lights);
        Assert.Single(world.Cameras);

        // Switching Enabled changes the list immediately, in both directions, with no Step between
        // the change and the check.
        mesh!.Enabled = false;
        Assert.Empty(world.Meshes);
        mesh.Enabled = true;
        Assert.Single(world.Meshes);

        host.Runtime.Destroy(go!);
        // The lists are read only after a Step, so the case does not require them to empty during
        // the Destroy call itself.
        host.Step();
        Assert.Empty(world.Meshes);
        Assert.Empty(world.Cameras);
        Assert.Empty(world.Lights);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_the_tagged_one_is_main()
    {
        using var host = new HeadlessHost();
        Camera? a = null, b = null, c = null;
        host.Load(s =>
        {
            a = s.CreateObject("A").AddComponent<Camera>(x => x.Depth = 5);
            b = s.CreateObject("B").AddComponent<Camera>(x => x.Depth = -1);
            c = s.CreateObject("C").AddComponent<Camera>(x => x.Depth = 5);
        });
        var world = host.Runtime.RenderWorld;
        world.SortCameras();
        // Lower depth comes first, so b at -1 leads. a and c tie at 5 and keep the order they were
        // created in.
        Assert.Equal(new[] { b!, a!, c! }, world.Cameras);
        // No camera is tagged yet, so the first in the sorted order is main. Once c has the tag it
        // wins although it is last, and no new sort is needed.
        Assert.Same(b, world.MainCamera);
        c!.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(c, world.MainCamera);
    }

    [Fact]
    public void Each_scene_has_its_own_render_settings()
    {
        using var host = new HeadlessHost();
        host.Load(s => s.RenderSettings.SkyTop = Color.Red, 0, "First");
        // The runtime's RenderSettings are those of the current scene, so after the second Load
        // the same property must no longer give the red set on the first.
        Assert.Equal(Color.Red, host.Runtime.RenderSettings.SkyTop);
        host.Load(_ => { }, 1, "Second");
        Assert.NotEqual(Color.Red, host.Runtime.RenderSettings.SkyTop);
        var copy = new RenderSettings();
        copy.CopyFrom(new RenderSettings { FogEnabled = true, FogEnd = 3f });
        Assert.True(copy.FogEnabled);
        Assert.Equal(3f, copy.FogEnd);
    }

    [Fact]
    public void The_ground_under_a_point_is_the_highest_surface_below_it()
    {
        using var host = new HeadlessHost();
        host.Load(s =>
        {
            Surface(s, Mesh.Plane, new Vector3(0, 0, 0), new Vector3(100, 1, 100));
            // Position is the centre of a box, so its top is at 1 + 0.4 / 2 = 1.2.
            Surface(s, Mesh.Box, new Vector3(0, 1, 10), new Vector3(4, 0.4f, 4)).Transform.EulerAngles = new Vector3(0, 45, 0);
            Surface(s, Mesh.Box, new Vector3(20, 5, 0), new Vector3(4, 1, 4));
            var caster = Surface(s, Mesh.Box, new Vector3(-20, 2, 0), new Vector3(4, 1, 4));
            // Its top would be at 2.5 if it counted as ground; setting CastShadow is what excludes
            // it.
            caster.GetComponent<MeshRenderer>()!.CastShadow = true;
        });
        var world = host.Runtime.RenderWorld;
        Assert.Equal(1.2f, world.GroundHeightBelow(new Vector3(0, 5, 10)), 3);
        // The board is 4 wide, so unturned it would end at x = 2. Turned by 45 degrees its corner
        // reaches 2 times the square root of 2, about 2.83, which takes in 2.5. A test against the
        // unrotated box would miss it.
        Assert.Equal(1.2f, world.GroundHeightBelow(new Vector3(2.5f, 5, 10)), 3); // inside the turned board's corner
        Assert.Equal(0f, world.GroundHeightBelow(new Vector3(0, 0.5f, 10)), 3);   // under the board's top: the floor
        // The box spans 4.5 to 5.5 in height and the point is at 3, so the answer has to skip it
        // and find the floor.
        Assert.Equal(0f, world.GroundHeightBelow(new Vector3(20, 3, 0)), 3);      // the box top is above the point
        Assert.Equal(0f, world.GroundHeightBelow(new Vector3(-20, 9, 0)), 3);     // casters are not ground
        Assert.Equal(0f, world.GroundHeightBelow(new Vector3(500, 9, 0)), 3);     // off every surface: y = 0
    }

    [Fact]
    public void A_shadow_shrinks_and_fades_as_its_caster_rises()
    {
        using var host = new HeadlessHost();
        MeshRenderer? ball = null;
        host.Load(s =>
        {
            Surface(s, Mesh.Plane, Vector3.Zero, new Vector3(100, 1, 100));
            var go = s.CreateObject("Ball");
            // Scale 2 gives the sphere a radius of 1, so at y = 1 it just touches the floor and
            // its shadow has the full radius of 1.
            go.Transform.LocalScale = new Vector3(2f);
            ball = go.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.CastShadow = true; });
        });
        var world = host.Runtime.RenderWorld;
        ball!.Transform.Position = new Vector3(3, 1, 4);
        var resting = world.ShadowOf(ball);
        Assert.Equal(new Vector3(3, 0, 4), resting.Centre);
        Assert.Equal(1f, resting.Radius, 4);
        // The ball is moved without a Step, so ShadowOf has to read the transform as it is at the
        // time of the call.
        ball.Transform.Position = new Vector3(3, 7, 4);
        var high = world.ShadowOf(ball);
        Assert.True(high.Radius < resting.Radius && high.Opacity < resting.Opacity);
        ball.Transform.Position = new Vector3(3, 40, 4);
        // Far enough up the opacity is exactly 0, not merely small, so the comparison needs no
        // tolerance.
        Assert.Equal(0f, world.ShadowOf(ball).Opacity);
    }

    [Fact]
    public void Collected_shadows_match_each_caster_and_blob_on_the_ground_below_it()
    {
        using var host = new HeadlessHost();
        MeshRenderer? ball = null;
        BlobShadow? blob = null;
        host.Load(s =>
        {
            Surface(s, Mesh.Plane, Vector3.Zero, new Vector3(100, 1, 100));
            Surface(s, Mesh.Box, new Vector3(10, 1, 0), new Vector3(4, 2, 4)); // a raised step, top at y = 2
            // These spheres do not cast, so the two discs expected below show that casters are
            // picked out of the renderers and not simply counted.
            for (int i = 0; i < 30; i++) s.CreateObject("Deco" + i).AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Sphere);
            var go = s.CreateObject("Ball");
            go.Transform.Position = new Vector3(10, 3, 0);
            ball = go.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.CastShadow = true; });
            var b = s.CreateObject("Blob");
            b.Transform.Position = new Vector3(-5, 0.5f, 0);
            blob = b.AddComponent<BlobShadow>();
        });
        var world = host.Runtime.RenderWorld;
        var discs = world.CollectShadows();
        Assert.Equal(2, discs.Count);
        // The collected disc must equal the one ShadowOf gives for the same caster, so both ways
        // have to agree on centre, radius and opacity. Mesh casters come before blobs in the list.
        Assert.Equal(world.ShadowOf(ball!), discs[0]);
        Assert.Equal(2f, discs[0].Centre.Y, 3);  // on the step, not the floor
        Assert.Equal(world.ShadowOf(blob!), discs[1]);
        // A renderer that stops casting leaves the list, and its own top becomes ground.
        ball!.CastShadow = false;
        // Only the blob's disc is left, and the change shows in the next collection without a
        // Step.
        Assert.Single(world.CollectShadows());
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859", Justification = "The test goes through the interface on purpose.")]
    [Fact]
    public void Renderer_colour_shortcut_drives_the_material()
    {
        using var host = new HeadlessHost();
        MeshRenderer? r = null;
        host.Load(s => r = s.CreateObject("A").AddComponent<MeshRenderer>());
        // Setting the colour through the interface must write to the renderer's own material, not
        // to a separate value.
        IColorTarget target = r!;
        target.Color = Color.Blue;
        Assert.Equal(Color.Blue, r!.Material.Color);
        var copy = r.Material.Clone();
        // Clone has to give an independent material, or this write would turn the renderer red as
        // well.
        copy.Color = Color.Red;
        Assert.Equal(Color.Blue, r.Color);
    }

    /// <summary>
    /// Makes one renderer with the given mesh and leaves CastShadow at its default, which the
    /// ground cases rely on, since casters are not ground. The object is returned so that the
    /// caller can turn it or make it a caster.
    /// </summary>
    private static GameObject Surface(Scene s, Mesh mesh, Vector3 position, Vector3 scale)
    {
        var go = s.CreateObject(mesh.ToString());
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        return go;
    }
}
