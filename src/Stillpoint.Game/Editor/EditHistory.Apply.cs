using Stillpoint.Levels;

namespace Stillpoint.Editor;

/// <summary>Applying one op of a step to the scene: an object taken out, made again where it stood, or posed as the step says.</summary>
public sealed partial class EditHistory
{
    private void Apply(in EditOp op)
    {
        switch (op.kind)
        {
            case EditOpKind.Remove:
                RemoveAt(op.index);
                break;
            case EditOpKind.Insert:
                InsertAt(op.index, op.after);
                break;
            default:
                var tr = _tracked[op.index];
                var target = op.after;
                // Its place in the occupancy list is the object's own, whatever the step remembered.
                target.hasCell = tr.state.hasCell;
                target.cell = tr.state.cell;
                if (tr.state.SettingsDiffer(target))
                {
                    // A weapon in an enemy's hand is made as the enemy wakes: a fresh copy carries the settings.
                    RemoveAt(op.index);
                    InsertAt(op.index, target);
                    break;
                }
                tr.t.position = target.position;
                tr.t.rotation = target.rotation;
                target.position = tr.t.position;
                target.rotation = tr.t.rotation;
                tr.state = target;
                _tracked[op.index] = tr;
                break;
        }
    }

    private void RemoveAt(int index)
    {
        var t = _tracked[index].t;
        var floor = _manager.floor;
        for (int i = 0; i < floor.Count; i++)
        {
            if (!ReferenceEquals(floor[i].Item5, t)) continue;
            floor.RemoveAt(i);
            break;
        }
        _known.Remove(t);
        _tracked.RemoveAt(index);
        // The ring must not stay on an object that is gone.
        if (_manager.selection is { } selected && ReferenceEquals(selected.transform, t)) _manager.OnUnSelect();
        // At once, so the level string and the next step see it gone in this frame.
        EngineObject.DestroyImmediate(t.gameObject);
    }

    private void InsertAt(int index, in PlacedState state)
    {
        var r = root;
        if (r is null) return;
        int before = r.childCount;
        var anchor = index < _tracked.Count ? _tracked[index].t : null;
        bool animate = EditLevelManager.useScaleAnimation;
        EditLevelManager.useScaleAnimation = false;
        try
        {
            _manager.SpawnBlock(state.lite);
        }
        finally
        {
            EditLevelManager.useScaleAnimation = animate;
        }
        if (r.childCount == before)
        {
            Log.Error("edit history: object " + state.lite.id + " could not be made again; the history starts over");
            _bound = false;
            return;
        }
        var t = r.GetChild(r.childCount - 1);
        t.position = state.position;
        t.rotation = state.rotation;
        if (anchor is not null) t.SetSiblingIndex(anchor.GetSiblingIndex());
        if (state.hasCell) _manager.floor.Add((state.cell.Item1, state.cell.Item2, state.cell.Item3, state.cell.Item4, t));
        var placed = t.gameObject.GetComponent<EditableObject>()!;
        var s = state;
        s.position = t.position;
        s.rotation = t.rotation;
        _tracked.Insert(index, new Tracked { t = t, placed = placed, enemy = placed.enemy, state = s });
        _known.Add(t);
    }
}
