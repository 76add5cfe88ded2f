/*
 * Compares MeshBatcher's output for the real game scene with a plain list of the solid meshes in
 * view. Both use the same camera frustum; the batches must hold exactly the same renderers, agree
 * with each copy's material and need far fewer draws.
 */
using Brazzle.Engine.Rendering;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class SceneBatchingTests
{
    [Theory]
    [InlineData(0)]   // the menu
    [InlineData(400)] // a race under way
    public void The_game_scenes_batches_draw_the_same_meshes_as_one_draw_each_would_in_far_fewer_draws(int raceFrames)
    {
        using var f = new GameSceneFixture();
        for (int i = 0; i < raceFrames; i++)
        {
            // Swiping whenever the user has a ball keeps the race moving, so the second row
            // batches a scene in play.
            if (f.UserReady) f.SwipeAtHoop();
            f.Host.Step();
        }
        var world = f.Host.Runtime.RenderWorld;
        var cam = world.MainCamera!;
        var view = new ViewFrustum(cam, 540, 960);

        // One draw each: every solid renderer whose bounds the view touches.
        var single = world.Meshes.Where(m => !m.Material.Transparent && view.Intersects(m.Transform.Position,
            MeshDetail.BoundingRadius(m.Mesh) * MeshBatcher.LargestScale(m.Transform.LocalToWorldMatrix))).ToHashSet();
        var batcher = new MeshBatcher();
        batcher.Build(world.Meshes, view, cam.Transform.Position);

        var batched = batcher.Instances.ToArray().Select(i => i.Renderer).ToList();
        // Checked separately because the set comparison below would not notice a renderer drawn
        // twice.
        Assert.Equal(batched.Count, batched.Distinct().Count());
        Assert.True(single.SetEquals(batched), $"{single.Count} single draws, {batched.Count} batched copies");
        foreach (var b in batcher.Batches)
        foreach (var copy in batcher.InstancesOf(b))
        {
            var mat = copy.Renderer.Material;
            Assert.Equal(b.Key.Mesh, copy.Renderer.Mesh);
            Assert.Equal(b.Key.TextureId, mat.TextureId);
            Assert.Equal(b.Key.Emission, mat.Emission);
            Assert.Equal(b.Key.Unlit, mat.Unlit);
            Assert.Equal(mat.Color.WithAlpha(1f), copy.Color);
        }
        var keys = batcher.Batches.ToArray().Select(b => b.Key).ToList();
        // Two batches with the same key would mean a group was split and costs an extra draw.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Asks for more than three meshes per batch on average: 30 batches need at least 91
        // meshes.
        Assert.True(keys.Count * 3 < batched.Count, $"{keys.Count} batches for {batched.Count} meshes");
    }
}
