using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Game.Content;

/// <summary>Small helpers the scene assembly builds its pieces with: coloured primitives and colliders.</summary>
public static class GameSceneShapes
{
    /// <summary>A child drawn as a primitive of a colour.</summary>
    public static GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, Color color, bool shadow = false)
    {
        var go = parent.CreateChild(name, localPosition);
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color);
            r.CastShadow = shadow;
        });
        return go;
    }

    /// <summary>A child drawn as a primitive with a material of its own.</summary>
    public static GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, Material material)
    {
        var go = parent.CreateChild(name, localPosition);
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return go;
    }

    /// <summary>A child with a box collider of a size, optionally a trigger, tagged.</summary>
    public static GameObject Box(GameObject parent, string name, Vector3 center, Vector3 size, bool trigger, string tag = GameObject.Untagged, PhysicsMaterial? material = null)
    {
        var go = parent.CreateChild(name, center);
        go.Tag = tag;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
            c.Material = material;
        });
        return go;
    }

    /// <summary>A box reaching from <paramref name="min"/> to <paramref name="max"/> in the parent's space.</summary>
    public static GameObject BoxBetween(GameObject parent, string name, Vector3 min, Vector3 max, bool trigger, string tag = GameObject.Untagged) =>
        Box(parent, name, (min + max) * 0.5f, Vector3.Abs(max - min), trigger, tag);
}
