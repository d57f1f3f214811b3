using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Session;
using Stillpoint.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Editor;

/// <summary>
/// Undo and redo of the editor's edits. It keeps the level as an ordered list of placed objects and, after each
/// finished edit, compares the level root with it: what came, what went and what moved or changed becomes one
/// step. Undo and redo apply only those differences to the scene, so a step costs what it touched, not a reload.
/// </summary>
public sealed partial class EditHistory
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
}
