using Stillpoint.Levels;

namespace Stillpoint.Editor;

/// <summary>Which objects of the scene the history stands for, also after a test run rebuilt the level from its snapshot.</summary>
public sealed partial class EditHistory
{
    /// <summary>
    /// Takes on the copies a test run's end puts in place of the level's objects, as soon as they stand: called
    /// every frame while editing, it costs one look at the first object until they are there.
    /// </summary>
    public void KeepBound()
    {
        if (_bound) EnsureBound();
    }

    /// <summary>
    /// False when the history had to start over. A test run's end rebuilds the level from its snapshot: the
    /// same objects in the same order, as new copies, first under the root, which the history takes on in place
    /// of the old ones. Whatever the editor placed after them is new and comes in with the next step.
    /// </summary>
    private bool EnsureBound()
    {
        if (!_bound)
        {
            Reset();
            return false;
        }
        if (_tracked.Count == 0 || IsLive(_tracked[0].t)) return true;
        for (int i = 1; i < _tracked.Count; i++)
            if (IsLive(_tracked[i].t)) return true;
        CollectLive();
        bool same = _live.Count >= _tracked.Count;
        for (int i = 0; same && i < _tracked.Count; i++)
            same = _live[i].GetComponent<EditableObject>()?.id == _tracked[i].state.lite.id;
        if (!same)
        {
            Log.Error("edit history: the level in the scene is not the one the history holds; the history starts over");
            Reset();
            return false;
        }
        _known.Clear();
        for (int i = 0; i < _tracked.Count; i++)
        {
            var tr = _tracked[i];
            tr.t = _live[i];
            tr.placed = tr.t.GetComponent<EditableObject>()!;
            tr.enemy = tr.placed.enemy;
            // The load that rebuilt the level emptied the occupancy list, and the new copies are not in it.
            tr.state.hasCell = false;
            tr.state.position = tr.t.position;
            tr.state.rotation = tr.t.rotation;
            _tracked[i] = tr;
            _known.Add(tr.t);
        }
        return true;
    }

    private bool IsLive(Transform t) => t.IsAlive() && !t.gameObject.IsDestroyRequested && ReferenceEquals(t.parent, root);

    /// <summary>The placed objects under the level root, those on their way out left aside.</summary>
    private void CollectLive()
    {
        _live.Clear();
        var r = root;
        if (r is null) return;
        for (int i = 0; i < r.childCount; i++)
        {
            var c = r.GetChild(i);
            if (c.gameObject.IsDestroyRequested) continue;
            if (!_known.Contains(c) && c.gameObject.GetComponent<EditableObject>() is null) continue;
            _live.Add(c);
        }
    }
}
