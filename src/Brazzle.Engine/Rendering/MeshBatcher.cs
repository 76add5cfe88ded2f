using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Rendering;

/// <summary>
/// The solid meshes one camera sees, gathered into batches of copies that differ only in placement and
/// colour, so a host can draw each batch in one call. Meshes wholly outside the view are left out, each
/// gets the level of detail its size on screen asks for, and batches come nearest first (by their nearest
/// member), each batch's members nearest first, so depth still rejects most hidden pixels early.
/// Transparent meshes are handed back apart, unsorted, for a back-to-front pass.
/// </summary>
public sealed class MeshBatcher
{
    private MeshBatchKey[] _keys = new MeshBatchKey[32];
    private float[] _nearest = new float[32];
    private int[] _order = new int[32];
    private float[] _orderKeys = new float[32];
    private int[] _starts = new int[32];
    private int[] _sizes = new int[32];
    private MeshBatch[] _batches = new MeshBatch[32];
    private int _batchCount;

    private MeshInstance[] _visible = new MeshInstance[256];
    private int[] _visibleBatch = new int[256];
    private float[] _visibleKeys = new float[256];
    private int[] _visibleIndex = new int[256];
    private MeshInstance[] _instances = new MeshInstance[256];
    private int _count;

    /// <summary>Batches of the last <see cref="Build"/>, in drawing order.</summary>
    public ReadOnlySpan<MeshBatch> Batches => _batches.AsSpan(0, _batchCount);

    /// <summary>Every visible solid mesh of the last <see cref="Build"/>, batch after batch.</summary>
    public ReadOnlySpan<MeshInstance> Instances => _instances.AsSpan(0, _count);

    /// <summary>The members of one batch.</summary>
    public ReadOnlySpan<MeshInstance> InstancesOf(in MeshBatch batch) => _instances.AsSpan(batch.Start, batch.Count);

    /// <summary>
    /// Gathers the solid meshes of <paramref name="meshes"/> that <paramref name="view"/> shows, seen from
    /// <paramref name="eye"/>; transparent ones go to <paramref name="transparent"/> (left as given when null).
    /// </summary>
    public void Build(IReadOnlyList<MeshRenderer> meshes, in ViewFrustum view, Vector3 eye, List<MeshRenderer>? transparent = null)
    {
        _batchCount = 0;
        int visible = 0;
        EnsureVisible(meshes.Count);
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            var mat = m.Material;
            if (mat.Transparent)
            {
                transparent?.Add(m);
                continue;
            }
            var model = m.Transform.LocalToWorldMatrix;
            float radius = MeshDetail.BoundingRadius(m.Mesh) * LargestScale(model);
            var centre = model.Translation;
            if (!view.Intersects(centre, radius)) continue;
            var key = new MeshBatchKey(m.Mesh, MeshDetail.LevelFor(m.Mesh, view.ScreenRadius(centre, radius)), mat.TextureId,
                mat.Emission, mat.Unlit, model.GetDeterminant() < 0f);
            float distance = Vector3.DistanceSquared(centre, eye);
            int batch = BatchOf(key);
            if (distance < _nearest[batch]) _nearest[batch] = distance;
            _sizes[batch]++;
            _visible[visible] = new MeshInstance(model, mat.Color.WithAlpha(1f), m);
            _visibleBatch[visible] = batch;
            _visibleKeys[visible] = distance;
            _visibleIndex[visible] = visible;
            visible++;
        }
        Order(visible);
    }

    private void Order(int visible)
    {
        // Nearest first inside every batch: sort all by distance, then deal them out to their batches in that order.
        Array.Sort(_visibleKeys, _visibleIndex, 0, visible);
        for (int b = 0; b < _batchCount; b++)
        {
            _order[b] = b;
            _orderKeys[b] = _nearest[b];
        }
        Array.Sort(_orderKeys, _order, 0, _batchCount);
        int start = 0;
        for (int r = 0; r < _batchCount; r++)
        {
            int b = _order[r];
            _starts[b] = start;
            _batches[r] = new MeshBatch(_keys[b], start, 0);
            start += _sizes[b];
        }
        if (_instances.Length < visible) _instances = new MeshInstance[Math.Max(visible, _instances.Length * 2)];
        for (int k = 0; k < visible; k++)
        {
            int i = _visibleIndex[k];
            _instances[_starts[_visibleBatch[i]]++] = _visible[i];
        }
        for (int r = 0; r < _batchCount; r++)
        {
            var batch = _batches[r];
            _batches[r] = batch with { Count = _starts[_order[r]] - batch.Start };
        }
        Array.Clear(_visible, 0, visible);
        _count = visible;
    }

    // Few batches a frame, so a scan beats a table (and keeps string hash codes out of the picture).
    private int BatchOf(in MeshBatchKey key)
    {
        for (int b = 0; b < _batchCount; b++)
            if (_keys[b].Equals(key)) return b;
        if (_batchCount == _keys.Length)
        {
            int size = _keys.Length * 2;
            Array.Resize(ref _keys, size);
            Array.Resize(ref _nearest, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _orderKeys, size);
            Array.Resize(ref _starts, size);
            Array.Resize(ref _sizes, size);
            Array.Resize(ref _batches, size);
        }
        _keys[_batchCount] = key;
        _nearest[_batchCount] = float.MaxValue;
        _sizes[_batchCount] = 0;
        return _batchCount++;
    }

    private void EnsureVisible(int count)
    {
        if (_visible.Length >= count) return;
        int size = Math.Max(count, _visible.Length * 2);
        _visible = new MeshInstance[size];
        _visibleBatch = new int[size];
        _visibleKeys = new float[size];
        _visibleIndex = new int[size];
    }

    /// <summary>The largest axis scale of a transform matrix.</summary>
    public static float LargestScale(in Matrix4x4 model) => MathF.Sqrt(MathF.Max(MathF.Max(
        new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
        new Vector3(model.M21, model.M22, model.M23).LengthSquared()),
        new Vector3(model.M31, model.M32, model.M33).LengthSquared()));
}

/// <summary>What the copies of one batch share: shape, level of detail, texture, glow, lighting, and winding.</summary>
public readonly record struct MeshBatchKey(Mesh Mesh, int Detail, string? TextureId, Color Emission, bool Unlit, bool Mirrored)
{
    /// <inheritdoc />
    public bool Equals(MeshBatchKey other) =>
        Detail == other.Detail && Unlit == other.Unlit && Mirrored == other.Mirrored && Emission == other.Emission &&
        Mesh.Equals(other.Mesh) && string.Equals(TextureId, other.TextureId, StringComparison.Ordinal);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Mesh, Detail, Emission, Unlit, Mirrored);
}

/// <summary>One batch: its shared key and where its members lie in <see cref="MeshBatcher.Instances"/>.</summary>
public readonly record struct MeshBatch(MeshBatchKey Key, int Start, int Count);

/// <summary>One visible copy: its transform to the world, its opaque colour, and the renderer it came from.</summary>
public readonly record struct MeshInstance(Matrix4x4 Model, Color Color, MeshRenderer Renderer);
