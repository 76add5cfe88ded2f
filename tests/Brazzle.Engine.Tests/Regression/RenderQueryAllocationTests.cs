/*
 * Checks that the camera, projection and shadow queries on the render world allocate nothing.
 * Query goes through them once; the test calls it first to warm up, then measures runs of 100
 * calls on a scene with three cameras, two meshes and a blob shadow.
 */
using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Rendering;

namespace Brazzle.Engine.Tests.Regression;

[Collection(AllocationCollection.Name)]
public class RenderQueryAllocationTests
{
    [Fact]
    public void The_per_frame_render_queries_allocate_nothing()
    {
        using var host = new HeadlessHost();
        host.Load(s =>
        {
            // The depths run 3, 2, 1, so the cameras are created in the reverse of ascending depth
            // order.
            for (int i = 0; i < 3; i++) s.CreateObject("Cam" + i).AddComponent<Camera>(c => c.Depth = 3 - i);
            var ground = s.CreateObject("Ground");
            ground.Transform.LocalScale = new Vector3(50, 1, 50);
            ground.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Plane);
            s.CreateObject("Ball").AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.CastShadow = true; });
            s.CreateObject("Blob").AddComponent<BlobShadow>();
        });
        host.Step();
        var world = host.Runtime.RenderWorld;
        Query(world);
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int i = 0; i < 100; i++) Query(world); }));
    }

    /// <summary>
    /// Sorts before reading the main camera, and needs at least one camera in the scene. The lists
    /// are walked by index, so the test brings in no enumerator of its own.
    /// </summary>
    private static void Query(RenderWorld world)
    {
        world.SortCameras();
        var main = world.MainCamera!;
        _ = main.WorldToScreenPoint(new Vector3(1, 2, 3), 540, 960);
        _ = main.ScreenPointToRay(new Vector2(10, 20), 540, 960);
        _ = main.ProjectionMatrix(main.Aspect);
        for (int i = 0; i < world.Meshes.Count; i++)
        {
            if (world.Meshes[i].CastShadow) _ = world.ShadowOf(world.Meshes[i]);
        }
        for (int i = 0; i < world.Shadows.Count; i++) _ = world.ShadowOf(world.Shadows[i]);
    }
}
