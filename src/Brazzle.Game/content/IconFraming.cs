using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;

namespace Brazzle.Game.Content;

/// <summary>
/// Keeps an item's picture framed on the model as posed: the camera keeps its angle and moves to the box around
/// every mesh of the subject, far enough back that the whole box, halo, hat brim or planet ring, fits the square
/// picture with a margin.
/// </summary>
public sealed class IconFraming : Component
{
    /// <summary>Share of the half-height of the view the model's box may reach from the centre.</summary>
    public const float FILL = 0.86f;

    /// <summary>The object pictured.</summary>
    public GameObject? subject;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly Dictionary<Mesh, MeshData> _meshes = new();

    /// <summary>The smallest world box holding every vertex of every mesh under <paramref name="root"/>.</summary>
    public (Vector3 Min, Vector3 Max) Bounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        root.GetComponentsInChildren(_renderers);
        foreach (var r in _renderers)
        {
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            if (!_meshes.TryGetValue(r.Mesh, out var data)) _meshes[r.Mesh] = data = MeshBuilder.Build(r.Mesh);
            var world = r.Transform.LocalToWorldMatrix;
            foreach (var p in data.Positions)
            {
                var w = Vector3.Transform(p, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    protected override void LateUpdate() => Frame();

    /// <summary>Moves the camera onto the subject as it stands now.</summary>
    public void Frame()
    {
        if (subject is null || GetComponent<Camera>() is not { } cam) return;
        var (min, max) = Bounds(subject);
        if (min.X > max.X) return;
        var centre = (min + max) * 0.5f;
        var forward = Vector3.Normalize(Transform.Forward);
        var right = Vector3.Normalize(Transform.Right);
        var up = Vector3.Normalize(Transform.Up);
        float reach = MathF.Tan(cam.FieldOfView * MathF.PI / 360f) * FILL;
        float distance = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var rel = corner - centre;
            float side = MathF.Max(MathF.Abs(Vector3.Dot(rel, right)), MathF.Abs(Vector3.Dot(rel, up)));
            distance = MathF.Max(distance, side / reach - Vector3.Dot(rel, forward));
        }
        Transform.Position = centre - forward * distance;
    }
}
