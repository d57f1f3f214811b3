namespace Stillpoint.Levels;

// Where the editor's edits meet the editing extras (history, clipboard, autosave) that live in their own files.
public sealed partial class EditLevelManager
{
    /// <summary>Called once after every finished edit: a placement, a paint stroke, a removal, the end of a move or turn, an enemy weapon or delay change.</summary>
    partial void OnLevelEdited();

    /// <summary>Called once when a level has been opened for editing and is in the scene (not after a test run's snapshot is restored).</summary>
    partial void OnEditingOpened();

    /// <summary>The tool or the selection has finished an edit.</summary>
    internal void EditFinished() => OnLevelEdited();

    /// <summary>A paint stroke has ended with changes: one edit for the whole stroke.</summary>
    internal void StrokeFinished() => OnLevelEdited();
}
