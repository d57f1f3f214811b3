using Stillpoint.Combat;
using Stillpoint.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Editor;

/// <summary>
/// Undo and redo of the editor's edits. It keeps the level as an ordered list of placed objects and, after each
/// finished edit, compares the level root with it: what came, what went and what moved or changed becomes one
/// step. Undo and redo apply only those differences to the scene, so a step costs what it touched, not a reload.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Steps kept; the oldest goes when a new one would pass this.</summary>
    public const int MAX_STEPS = 256;

    private struct Tracked
    {
        public Transform t;
        public EditableObject placed;
        public Enemy? enemy;
        public PlacedState state;
    }

    private readonly EditLevelManager _manager;
    private readonly List<Tracked> _tracked = new();
    private readonly HashSet<Transform> _known = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> _live = new();
    private readonly List<EditOp> _ops = new();
    private readonly List<EditOp[]> _undo = new();
    private readonly List<EditOp[]> _redo = new();
    private bool _bound;

    public EditHistory(EditLevelManager manager) => _manager = manager;

    /// <summary>Raised after every change the history made or recorded: an edit, an undo, a redo.</summary>
    public event Action? changed;

    public int undoCount => _undo.Count;

    public int redoCount => _redo.Count;

    /// <summary>Placed objects in the level as the history knows it.</summary>
    public int count => _tracked.Count;

    /// <summary>Starts over from the level standing in the scene: nothing to undo or redo.</summary>
    public void Reset()
    {
        _tracked.Clear();
        _known.Clear();
        _undo.Clear();
        _redo.Clear();
        CollectLive();
        for (int i = 0; i < _live.Count; i++) Track(_tracked.Count, _live[i]);
        _bound = true;
    }

    /// <summary>Takes what changed since the last step as one new step; false when nothing did.</summary>
    public bool Record()
    {
        if (!Editing()) return false;
        if (!EnsureBound()) return false;
        if (!Diff()) return false;
        Push(_undo, _ops.ToArray());
        _redo.Clear();
        changed?.Invoke();
        return true;
    }

    public bool Undo()
    {
        if (!Editing() || !EnsureBound()) return false;
        CatchUp();
        if (_undo.Count == 0) return false;
        var step = Pop(_undo);
        Log.Info("undo: " + step.Length + (step.Length == 1 ? " change" : " changes"));
        for (int i = step.Length - 1; i >= 0; i--) Apply(step[i].Inverse());
        _redo.Add(step);
        changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if (!Editing() || !EnsureBound() || _redo.Count == 0) return false;
        // An edit nobody reported came in between: the steps ahead no longer fit the level.
        if (CatchUp()) return false;
        var step = Pop(_redo);
        Log.Info("redo: " + step.Length + (step.Length == 1 ? " change" : " changes"));
        for (int i = 0; i < step.Length; i++) Apply(step[i]);
        _undo.Add(step);
        changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Brings the history up to the scene before it applies a step. Objects that came or went without a report
    /// become a step of their own (true); poses that changed on their own (a prop settling) are taken as they stand.
    /// </summary>
    private bool CatchUp()
    {
        if (!Diff()) return false;
        for (int i = 0; i < _ops.Count; i++)
        {
            if (_ops[i].kind == EditOpKind.Change) continue;
            Push(_undo, _ops.ToArray());
            _redo.Clear();
            changed?.Invoke();
            return true;
        }
        return false;
    }

    /// <summary>The level data string of the level as the history knows it, without asking every object again.</summary>
    public string Data()
    {
        var writer = LevelDataWriter.shared;
        writer.Begin();
        for (int i = 0; i < _tracked.Count; i++) writer.Add(_tracked[i].state.lite);
        return writer.Finish();
    }

    /// <summary>A copy of the saved forms of the level's objects, in order.</summary>
    public EditableObjectLite[] Objects()
    {
        var objects = new EditableObjectLite[_tracked.Count];
        for (int i = 0; i < objects.Length; i++) objects[i] = _tracked[i].state.lite;
        return objects;
    }

    /// <summary>The remembered state of a placed object, or false when the history does not know it.</summary>
    public bool TryGetState(EditableObject placed, out PlacedState state)
    {
        EnsureBound();
        for (int i = 0; i < _tracked.Count; i++)
        {
            if (!ReferenceEquals(_tracked[i].placed, placed)) continue;
            state = _tracked[i].state;
            return true;
        }
        state = default;
        return false;
    }

    private static bool Editing() => GameManager.s is not { curEditLevelMode: GameManager.LevelEditMode.Play };

    private Transform? root => _manager.getWorldObjectPoint.IsAlive() ? _manager.getWorldObjectPoint : null;

    private void Push(List<EditOp[]> stack, EditOp[] step)
    {
        stack.Add(step);
        if (stack.Count > MAX_STEPS) stack.RemoveAt(0);
    }

    private static EditOp[] Pop(List<EditOp[]> stack)
    {
        var step = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return step;
    }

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

    /// <summary>Fills the ops that turn the remembered level into the one in the scene, and remembers the new one.</summary>
    private bool Diff()
    {
        _ops.Clear();
        CollectLive();
        int k = 0, j = 0;
        while (k < _tracked.Count || j < _live.Count)
        {
            bool haveOld = k < _tracked.Count, haveNew = j < _live.Count;
            if (haveOld && haveNew && ReferenceEquals(_tracked[k].t, _live[j]))
            {
                var tr = _tracked[k];
                if (tr.state.Differs(tr.t, tr.enemy))
                {
                    var now = PlacedState.Of(tr.placed, _manager.floor);
                    _ops.Add(new EditOp(EditOpKind.Change, k, tr.state, now));
                    tr.state = now;
                    _tracked[k] = tr;
                }
                k++;
                j++;
            }
            else if (haveNew && !_known.Contains(_live[j]))
            {
                if (haveOld && !IsLive(_tracked[k].t))
                {
                    Forget(k);
                    continue;
                }
                Track(k, _live[j]);
                _ops.Add(new EditOp(EditOpKind.Insert, k, default, _tracked[k].state));
                k++;
                j++;
            }
            else if (haveOld)
            {
                // Gone, or further on than before (taken out here, it comes back in where it now stands).
                Forget(k);
            }
            else
            {
                break;
            }
        }
        return _ops.Count > 0;
    }

    private void Track(int index, Transform t)
    {
        var placed = t.gameObject.GetComponent<EditableObject>()!;
        _tracked.Insert(index, new Tracked { t = t, placed = placed, enemy = placed.enemy, state = PlacedState.Of(placed, _manager.floor) });
        _known.Add(t);
    }

    private void Forget(int index)
    {
        _ops.Add(new EditOp(EditOpKind.Remove, index, _tracked[index].state, default));
        _known.Remove(_tracked[index].t);
        _tracked.RemoveAt(index);
    }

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
