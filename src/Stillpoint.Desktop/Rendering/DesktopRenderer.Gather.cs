using System.Numerics;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Desktop.Rendering;

/// <summary>Sorting this frame's renderers: opaque ones into batches drawn front to back, glass into the sort arrays.</summary>
public sealed partial class DesktopRenderer
{
    /// <summary>Sorts this frame's renderers: opaque ones into batches, glass into the sort arrays. Returns the glass count.</summary>
    private int GatherOpaque(Vector3 viewPos)
    {
        for (int i = 0; i < _batches.Count; i++) _batches[i].Clear();
        var list = RenderRegistry.renderers;
        int glass = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var m = r.material;
            var mesh = r.mesh;
            if (m is null || mesh is null) continue;
            if (m.transparent)
            {
                if (glass == _sortKeys.Length)
                {
                    Array.Resize(ref _sortKeys, glass * 2);
                    Array.Resize(ref _sortItems, glass * 2);
                }
                _sortKeys[glass] = -Vector3.DistanceSquared(r.transform.position, viewPos);
                _sortItems[glass++] = i;
                continue;
            }
            var world = r.transform.localToWorldMatrix;
            // A mirrored copy (a block posed front to back) winds its faces the other way round: its own batch culls the other side.
            bool mirrored = world.GetDeterminant() < 0f;
            if (!_batchIndex.TryGetValue((mesh, m, mirrored), out var batch))
            {
                var gpu = GpuMesh.Of(mesh, _uploaded);
                if (gpu is null) continue;
                batch = new MeshBatch(mesh, gpu, m, mirrored);
                batch.Clear();
                _batchIndex[(mesh, m, mirrored)] = batch;
                _batches.Add(batch);
            }
            else if (GpuMesh.Of(mesh, _uploaded) is null) continue;
            batch.gpu.lastUsedFrame = _frame;
            if (r.castShadows) batch.castShadows = true;
            batch.Add(world, viewPos);
        }
        // Batches nobody used this frame go, so meshes of destroyed pieces do not pile up.
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            if (b.count > 0) continue;
            _batchIndex.Remove((b.mesh, b.material, b.mirrored));
            _batches[i] = _batches[^1];
            _batches.RemoveAt(_batches.Count - 1);
        }
        // Front to back: near batches first, and the copies inside each nearest first.
        if (_batchKeys.Length < _batches.Count)
        {
            _batchKeys = new float[_batches.Count * 2];
            _batchOrder = new int[_batches.Count * 2];
        }
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            b.SortFrontToBack();
            _batchKeys[i] = b.depths[0];
            _batchOrder[i] = i;
        }
        Array.Sort(_batchKeys, _batchOrder, 0, _batches.Count);
        return glass;
    }
}
