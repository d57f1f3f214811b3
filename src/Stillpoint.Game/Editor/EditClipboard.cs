using Stillpoint.Engine.Physics;
using Stillpoint.Levels;

namespace Stillpoint.Editor;

/// <summary>
/// Copy, paste and duplicate of one placed object: the copy keeps the original's exact pose and, for an
/// enemy, its weapon and delay. Each paste or duplicate is one step of the history.
/// </summary>
public sealed class EditClipboard
{
    private readonly EditLevelManager _manager;
    private readonly EditHistory _history;
    private PlacedState _copied;
    private bool _hasCopy;

    public EditClipboard(EditLevelManager manager, EditHistory history)
    {
        _manager = manager;
        _history = history;
    }

    public bool hasCopy => _hasCopy;

    /// <summary>Keeps the object as it stands now; false when there is nothing that may be copied.</summary>
    public bool Copy(EditableObject? selected)
    {
        if (!TryCapture(selected, out var state)) return false;
        _copied = state;
        _hasCopy = true;
        Log.Info("copied: " + selected!.name);
        return true;
    }

    /// <summary>Places a copy of what was copied at <paramref name="at"/> (the ghost's place); false when nothing was placed.</summary>
    public bool Paste(Vector3? at)
    {
        if (!_hasCopy || at is not { } point) return false;
        return Place(_copied, point);
    }

    /// <summary>Places a copy of the object right beside it, one of its widths along x, and selects the copy.</summary>
    public bool Duplicate(EditableObject? selected)
    {
        if (!TryCapture(selected, out var state)) return false;
        return Place(state, state.position + new Vector3(WidthOf(selected!), 0f, 0f));
    }

    private bool TryCapture(EditableObject? selected, out PlacedState state)
    {
        state = default;
        if (!selected.IsAlive() || selected!.gameObject.IsDestroyRequested) return false;
        // A level has one start; a second marker would take its place.
        if (selected.id == CatalogTable.PLAYER_START)
        {
            Log.Info("the player start cannot be copied");
            return false;
        }
        if (!_history.TryGetState(selected, out state)) state = PlacedState.Of(selected, _manager.floor);
        return true;
    }

    private bool Place(PlacedState state, Vector3 at)
    {
        var root = _manager.getWorldObjectPoint;
        if (!root.IsAlive()) return false;
        // The copy stands where it is put: the saved form moves with it and it takes no place in the occupancy list.
        state.lite.pos = new VectorSave(at);
        int before = root!.childCount;
        _manager.SpawnBlock(state.lite);
        if (root.childCount == before) return false;
        var t = root.GetChild(root.childCount - 1);
        t.position = at;
        t.rotation = state.rotation;
        _history.Record();
        // The copy is what the player works on next: a second Ctrl+D puts one beside it.
        if (t.gameObject.GetComponent<EditableObject>() is { } placed) _manager.OnSelectObject(placed);
        return true;
    }

    private static float WidthOf(EditableObject placed)
    {
        var collider = placed.myCollider.IsAlive() ? placed.myCollider : placed.GetComponentInChildren<Collider>();
        if (collider is null) return 1f;
        var (min, max) = collider.bounds;
        return MathF.Max(1f, max.X - min.X);
    }
}
