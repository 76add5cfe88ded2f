/*
 * Get looks up a mesh and detail pair and, on a miss, passes MeshBuilder's arrays through Upload
 * to the GPU; entries then stay until Dispose.
 */
using System.Numerics;
using Brazzle.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Brazzle.Desktop.Rendering;

/// <summary>Uploads each distinct procedural mesh, at each level of detail asked for, to the GPU once and hands the same copy out afterwards.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<(Mesh Mesh, int Detail), RlMesh> _meshes = new();

    /// <summary>
    /// The returned struct shares its buffers with the cached one, so callers must not unload it or
    /// draw it after Dispose.
    /// </summary>
    public RlMesh Get(Mesh mesh, int detail = 0)
    {
        if (_meshes.TryGetValue((mesh, detail), out var gpu)) return gpu;
        gpu = Upload(MeshBuilder.Build(mesh, detail));
        _meshes[(mesh, detail)] = gpu;
        return gpu;
    }

    public int Count => _meshes.Count;

    private static unsafe RlMesh Upload(MeshData data)
    {
        // These two counts size the buffers allocated below, which must exist before the copies.
        var mesh = new RlMesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.TexCoords.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        // Indices are 16-bit, so a mesh can address at most 65,536 vertices.
        data.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib_cs.Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
