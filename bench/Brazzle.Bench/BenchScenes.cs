using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;

namespace Brazzle.Bench;

internal static class BenchScenes
{
    /// <summary>Adds a floor and bouncing balls that keep moving (restitution 1, no sleep).</summary>
    public static void AddBodies(Scene scene, int count)
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(200, 1, 200);
            b.Material = new PhysicsMaterial { Bounciness = 1f };
        });
        for (int i = 0; i < count; i++)
        {
            var go = scene.CreateObject($"Ball{i}");
            go.Transform.Position = new Vector3((i % 6) * 4f - 10f, 3f + i * 0.37f, (i / 6) * 4f);
            go.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 0.5f;
                c.Material = new PhysicsMaterial { Bounciness = 1f };
            });
            go.AddComponent<Rigidbody>();
        }
    }
}
