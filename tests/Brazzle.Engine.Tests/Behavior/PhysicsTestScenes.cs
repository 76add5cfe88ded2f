/*
 * Gives the physics tests their shared scene parts: a component that logs enter callbacks in the
 * order they arrive, and builders that each create one object on a given layer. A test calls the
 * builders while loading a scene and keeps the returned component to change or inspect later.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Physics;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>Remembers the physics callbacks an object heard.</summary>
internal sealed class PhysicsRecorder : Component
{
    public readonly List<Collision> Collisions = new();
    public readonly List<Collider> Triggers = new();

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}

/// <summary>Small builders for physics scenes made in code.</summary>
internal static class PhysicsTestScenes
{
    /// <summary>
    /// The position is the box's centre. No Rigidbody is added, so gravity does not move it.
    /// </summary>
    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A 20 x 1 x 20 floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(Scene scene, int layer = 0) => Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer);

    /// <summary>
    /// Returns the body; callers reach the shape through GetComponent. With the default radius, a
    /// ball resting on Floor has its centre at y = 0.5.
    /// </summary>
    public static Rigidbody Ball(Scene scene, string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(c => c.Radius = radius);
        return go.AddComponent<Rigidbody>();
    }
}
