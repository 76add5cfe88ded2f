using System.Numerics;

namespace Brazzle.Engine.Rendering;

/// <summary>
/// Triangles of a procedural mesh in the game's axes, ready for a host to upload. Every triangle winds
/// counter-clockwise as seen on screen from outside the shape (the usual front face of OpenGL-style hosts).
/// </summary>
public sealed class MeshData
{
    internal MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit vertex normals pointing out of the shape.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates in [0, 1].</summary>
    public Vector2[] TexCoords { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public ushort[] Indices { get; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The smallest axis-aligned box holding every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
