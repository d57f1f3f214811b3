namespace Stillpoint.Editor;

public enum EditOpKind
{
    /// <summary>An object comes into the list at the index (its state is <c>after</c>).</summary>
    Insert,
    /// <summary>The object at the index leaves (its state was <c>before</c>).</summary>
    Remove,
    /// <summary>The object at the index is moved, turned or given other settings.</summary>
    Change,
}
