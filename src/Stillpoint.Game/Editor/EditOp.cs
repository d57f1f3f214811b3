namespace Stillpoint.Editor;

/// <summary>
/// One change to the level's ordered list of placed objects. A step is a run of these; applied in order they
/// turn the level before the edit into the level after it, and their inverses in reverse order turn it back.
/// </summary>
public readonly struct EditOp
{
    public readonly EditOpKind kind;
    /// <summary>Place in the list of placed objects (children of the level root that are not on their way out).</summary>
    public readonly int index;
    public readonly PlacedState before;
    public readonly PlacedState after;

    public EditOp(EditOpKind kind, int index, in PlacedState before, in PlacedState after)
    {
        this.kind = kind;
        this.index = index;
        this.before = before;
        this.after = after;
    }

    public EditOp Inverse() => kind switch
    {
        EditOpKind.Insert => new EditOp(EditOpKind.Remove, index, after, default),
        EditOpKind.Remove => new EditOp(EditOpKind.Insert, index, default, before),
        _ => new EditOp(EditOpKind.Change, index, after, before),
    };
}
