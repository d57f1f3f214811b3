using Stillpoint.Editor;

namespace Stillpoint.Levels;

// The editing extras (history, clipboard, autosave) hang on the manager here and hear of every edit.
public sealed partial class EditLevelManager
{
    private EditorExtras? _editorExtras;

    /// <summary>Undo and redo, the clipboard and the autosave of the level in this scene.</summary>
    public EditorExtras editorExtras => _editorExtras ??= new EditorExtras(this);

    partial void OnLevelEdited() => editorExtras.LevelEdited();

    partial void OnEditingOpened() => editorExtras.EditingOpened();
}
