/*
 * Creates the child objects and materials from which models are assembled, with Piece building on
 * Node and adding a scaled mesh renderer.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Game.Content;

/// <summary>Small helpers that put a primitive piece under a node.</summary>
internal static class ModelParts
{
    public static GameObject Node(GameObject parent, string name, Vector3 localPosition, Vector3? euler = null)
    {
        var go = parent.CreateChild(name, localPosition);
        // Without an angle the child's rotation is left as created.
        if (euler is { } e) go.Transform.LocalRotation = MathUtil.Euler(e);
        return go;
    }

    public static MeshRenderer Piece(GameObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, Material material, Vector3? euler = null)
    {
        var go = Node(parent, name, localPosition, euler);
        // Scale is set on the object itself, so children added under a piece are scaled with it.
        go.Transform.LocalScale = scale;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    public static Material Lit(Color color) => new(color);

    /// <summary>
    /// Emission is the base colour times strength, so 0 gives no glow and 1 the full colour.
    /// </summary>
    public static Material Glow(Color color, float strength = 0.6f) => new(color) { Emission = color * strength };

    public static Material Glass(Color color, float alpha) => new(color.WithAlpha(alpha)) { Transparent = true, Emission = color * 0.15f };
}
