/*
 * Checks that MeshBatcher groups a world's mesh renderers into batches that one draw can cover.
 * Most cases place renderers through Stage, which owns a headless host and a camera, and then call
 * its Build, which hands the renderers, a 540 by 960 view and the camera position to a batcher.
 * The result is two linked lists: Instances holds the copies, and a batch marks its share of them
 * by Start and Count. The allocation class sets up its own host and keeps one batcher across many
 * builds.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Engine.Tests.Behavior.Rendering;

public class MeshBatcherTests
{
    // A camera at the origin looking down +Z, and renderers made by the case.
    private sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public Camera Camera = null!;

        public Stage() => Host.Load(s => Camera = s.CreateObject("Camera").AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 500f; }));

        /// <summary>
        /// The material callback runs last, on the material already given its default colour, so a
        /// case can override any part of it.
        /// </summary>
        public MeshRenderer Add(Vector3 at, Mesh? mesh = null, Action<Material>? material = null, Vector3? scale = null)
        {
            var go = Host.Runtime.Scenes.Current.CreateObject("Thing");
            go.Transform.Position = at;
            if (scale is { } s) go.Transform.LocalScale = s;
            var m = go.AddComponent<MeshRenderer>();
            m.Mesh = mesh ?? Mesh.Sphere;
            // Alpha 0.5 alone does not make a renderer transparent, the Transparent flag does. The
            // half alpha also lets the colour case see that a solid copy comes out with alpha 1.
            m.Material = new Material(new Color(0.2f, 0.4f, 0.6f, 0.5f));
            material?.Invoke(m.Material);
            return m;
        }

        /// <summary>
        /// Makes a new batcher on each call, so two builds in one case share no state. Cases about
        /// reuse call Build on the batcher directly.
        /// </summary>
        public MeshBatcher Build(List<MeshRenderer>? transparent = null)
        {
            var batcher = new MeshBatcher();
            batcher.Build(Host.Runtime.RenderWorld.Meshes, new ViewFrustum(Camera, 540, 960), Camera.Transform.Position, transparent);
            return batcher;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Every_solid_mesh_in_view_is_drawn_exactly_once_and_the_rest_are_left_out_or_handed_back()
    {
        using var stage = new Stage();
        var inView = new List<MeshRenderer>();
        // Lays out a grid four wide and three high, each copy one unit deeper than the last, from
        // z = 10 to 21. Indices 0, 3, 6 and 9 are boxes, the other eight spheres.
        for (int i = 0; i < 12; i++) inView.Add(stage.Add(new Vector3(i % 4 - 1.5f, i / 4 - 1f, 10f + i), i % 3 == 0 ? Mesh.Box : Mesh.Sphere));
        var behind = stage.Add(new Vector3(0, 0, -10f));
        var aside = stage.Add(new Vector3(60f, 0, 10f), Mesh.Box);
        var glass = stage.Add(new Vector3(0, 0, 8f), material: m => m.Transparent = true);
        var transparent = new List<MeshRenderer>();

        var batcher = stage.Build(transparent);

        var drawn = batcher.Instances.ToArray().Select(i => i.Renderer).ToList();
        // Batching reorders the renderers, so both sides are sorted by the same key and only
        // membership counts. A renderer drawn twice would make the lists differ in length.
        Assert.Equal(inView.OrderBy(r => r.GetHashCode()), drawn.OrderBy(r => r.GetHashCode()));
        Assert.DoesNotContain(behind, drawn);
        Assert.DoesNotContain(aside, drawn);
        Assert.Equal([glass], transparent);
        // The batches tile the instance list without gaps or overlaps.
        int next = 0;
        foreach (var b in batcher.Batches)
        {
            // next is the sum of the counts so far, which is where this batch has to start.
            Assert.Equal(next, b.Start);
            Assert.True(b.Count > 0);
            next += b.Count;
        }
        // The counts must also add up to the whole list, or copies at its end would belong to no
        // batch.
        Assert.Equal(drawn.Count, next);
    }

    /// <summary>
    /// Each row is applied to one of two matching spheres. Mirroring uses a scale of -1, so the
    /// size on screen stays the same and only the handedness differs.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Differences => new()
    {
        { "shape", r => r.Mesh = Mesh.Box },
        { "texture", r => r.Material.TextureId = "flag_BR" },
        { "glow", r => r.Material.Emission = new Color(0.5f, 0f, 0f) },
        { "unlit", r => r.Material.Unlit = true },
        { "mirrored", r => r.Transform.LocalScale = new Vector3(-1f, 1f, 1f) },
        { "torus ring", r => r.Mesh = Mesh.TorusWith(0.1f) },
    };

    [Theory]
    [MemberData(nameof(Differences))]
    public void Copies_share_a_batch_unless_they_differ_in_what_one_draw_shares(string what, Action<MeshRenderer> change)
    {
        using var stage = new Stage();
        var a = stage.Add(new Vector3(-1f, 0, 10f));
        // Both spheres are equally far from the camera, so they get the same detail level. Red
        // against the default colour shows that colour belongs to the copy and does not split a
        // batch.
        var b = stage.Add(new Vector3(1f, 0, 10f), material: m => m.Color = Color.Red);
        var batcher = stage.Build();
        Assert.Single(batcher.Batches.ToArray());

        change(b);
        batcher = stage.Build();
        var batches = batcher.Batches.ToArray();
        // The message names the row, which a plain comparison of the two counts would not do.
        Assert.True(batches.Length == 2, $"a different {what} still shares the batch");
        Assert.All(batches, x => Assert.Equal(1, x.Count));
        _ = a;
    }

    [Fact]
    public void A_copy_keeps_its_own_colour_made_opaque_and_its_own_transform()
    {
        using var stage = new Stage();
        var a = stage.Add(new Vector3(-1f, 0, 10f), material: m => m.Color = new Color(1f, 0f, 0f, 0.25f));
        var b = stage.Add(new Vector3(1f, 0.5f, 12f), scale: new Vector3(2f, 1f, 1f));
        var batcher = stage.Build();

        // ToDictionary throws on a repeated key, so this step also requires each renderer to
        // appear once.
        var byRenderer = batcher.Instances.ToArray().ToDictionary(i => i.Renderer);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), byRenderer[a].Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), byRenderer[b].Color);
        Assert.Equal(b.Transform.LocalToWorldMatrix, byRenderer[b].Model);
    }

    [Fact]
    public void Batches_come_nearest_first_and_so_do_the_members_of_each()
    {
        using var stage = new Stage();
        // Spheres at 30, 12 and 20; cylinders at 40 and 15; one cone at 50; all large enough for full detail.
        var big = new Vector3(10f);
        // Added out of depth order, so keeping the order of creation would fail. A copy at another
        // detail level would split its shape into a further batch and break the three expected
        // keys.
        stage.Add(new Vector3(0, 0, 30f), scale: big);
        stage.Add(new Vector3(0, 0, 12f), scale: big);
        stage.Add(new Vector3(0, 0, 20f), scale: big);
        stage.Add(new Vector3(0, 1f, 40f), Mesh.Cylinder, scale: big);
        stage.Add(new Vector3(0, 1f, 15f), Mesh.Cylinder, scale: big);
        stage.Add(new Vector3(0, -1f, 50f), Mesh.Cone, scale: big);
        var batcher = stage.Build();

        var batches = batcher.Batches.ToArray();
        // The nearest members are at 12, 15 and 50, which puts spheres before cylinders before the
        // cone, though one cylinder stands nearer than two of the spheres.
        Assert.Equal([PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Cone], batches.Select(b => b.Key.Mesh.Primitive));
        foreach (var batch in batches)
        {
            // The camera sits at the origin looking down +Z, so the Z of the translation is the
            // depth; the spheres must read 12, 20, 30.
            var depths = batcher.InstancesOf(batch).ToArray().Select(i => i.Model.Translation.Z).ToArray();
            Assert.Equal(depths.Order(), depths);
        }
    }

    [Fact]
    public void Near_and_far_copies_of_one_shape_draw_at_the_detail_their_size_asks_for()
    {
        using var stage = new Stage();
        stage.Add(new Vector3(0, 0, 3f));
        stage.Add(new Vector3(0, 0, 300f));
        var batcher = stage.Build();

        var levels = batcher.Batches.ToArray().Select(b => b.Key.Detail).ToArray();
        // The far sphere is a hundred times as distant and shows about that much smaller, which
        // takes it from the finest level, 0, to the coarsest. Detail is part of the batch key, so
        // one shape gives two batches, nearest first.
        Assert.Equal([0, MeshBuilder.DetailLevels - 1], levels);
    }

    [Fact]
    public void An_empty_world_and_a_world_that_empties_give_no_batches()
    {
        using var stage = new Stage();
        var batcher = stage.Build();
        Assert.Empty(batcher.Batches.ToArray());

        var m = stage.Add(new Vector3(0, 0, 10f));
        // From here the same batcher is built again, so each build has to replace the result of
        // the one before.
        batcher.Build(stage.Host.Runtime.RenderWorld.Meshes, new ViewFrustum(stage.Camera, 540, 960), Vector3.Zero);
        Assert.Single(batcher.Instances.ToArray());
        // Disabling takes the renderer out of the world's list at once, so no Step is needed
        // before the next build.
        m.Enabled = false;
        batcher.Build(stage.Host.Runtime.RenderWorld.Meshes, new ViewFrustum(stage.Camera, 540, 960), Vector3.Zero);
        Assert.Empty(batcher.Batches.ToArray());
        Assert.Empty(batcher.Instances.ToArray());
    }

    [Fact]
    public void More_batches_and_copies_than_it_first_holds_are_kept_apart()
    {
        using var stage = new Stage();
        // 40 distinct glows (more batches than the first tables hold), 10 copies each (more copies than the first list).
        for (int g = 0; g < 40; g++)
        for (int k = 0; k < 10; k++)
        {
            var glow = new Color(g / 40f, 0f, 0f);
            // The ten copies of a glow stand at one depth, 30 + g, in a row from x = -4.5 to 4.5.
            stage.Add(new Vector3(k - 4.5f, g % 8 - 4f, 30f + g), material: m => m.Emission = glow);
        }
        var batcher = stage.Build();
        var batches = batcher.Batches.ToArray();
        Assert.Equal(40, batches.Length);
        Assert.All(batches, b => Assert.Equal(10, b.Count));
        // Counts alone would miss copies that swapped batches while the storage grew, so each
        // copy's own glow is compared with its batch's key.
        Assert.All(batches, b => Assert.All(batcher.InstancesOf(b).ToArray(), i => Assert.Equal(b.Key.Emission, i.Renderer.Material.Emission)));
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so this measurement does
/// not overlap others in the same collection.
/// </summary>
[Collection(AllocationCollection.Name)]
public class MeshBatcherAllocationTests
{
    [Fact]
    public void Batching_the_same_view_again_allocates_nothing()
    {
        using var host = new HeadlessHost();
        Camera? cam = null;
        host.Load(s =>
        {
            cam = s.CreateObject("Camera").AddComponent<Camera>();
            // Two meshes, five glows and two textures make 20 combinations. The pattern repeats
            // after 30 objects, so 300 objects cover each combination ten times.
            for (int i = 0; i < 300; i++)
            {
                var go = s.CreateObject("Thing");
                go.Transform.Position = new Vector3(i % 10 - 5f, i / 30 - 5f, 10f + i % 7);
                var m = go.AddComponent<MeshRenderer>();
                m.Mesh = i % 2 == 0 ? Mesh.Sphere : Mesh.Box;
                m.Material = new Material(Color.White) { Emission = new Color(i % 5 * 0.1f, 0f, 0f), TextureId = i % 3 == 0 ? "wood" : null };
            }
        });
        var batcher = new MeshBatcher();
        var meshes = host.Runtime.RenderWorld.Meshes;
        var view = new ViewFrustum(cam!, 540, 960);
        // This build lets the batcher grow its storage before anything is measured. The renderer
        // list and the view are also fetched beforehand, so the measured action does nothing but
        // build.
        batcher.Build(meshes, view, Vector3.Zero);
        Assert.Equal(20, batcher.Batches.Length);
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int i = 0; i < 20; i++) batcher.Build(meshes, view, Vector3.Zero); }));
    }
}
