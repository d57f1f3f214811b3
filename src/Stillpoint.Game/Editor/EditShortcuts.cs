using Stillpoint.App.Popups;
using Stillpoint.Combat;
using Stillpoint.Levels;

namespace Stillpoint.Editor;

/// <summary>
/// The editor's Ctrl shortcuts: Z undo, Y or Shift+Z redo, C copy, V paste at the ghost, D duplicate. They
/// answer only while a level is edited and no dialog is up.
/// </summary>
public sealed class EditShortcuts : Behaviour
{
    protected override void Update()
    {
        if (!GameManager.loadFromCreate || GameManager.s is not { curEditLevelMode: GameManager.LevelEditMode.Create }) return;
        var manager = EditLevelManager.s;
        if (manager is null) return;
        var extras = manager.editorExtras;
        extras.history.KeepBound();
        if (!InputState.GetKey(Key.LeftControl) && !InputState.GetKey(Key.RightControl)) return;
        if (DialogUp()) return;
        bool shift = InputState.GetKey(Key.LeftShift) || InputState.GetKey(Key.RightShift);
        if (InputState.GetKeyDown(Key.Z))
        {
            if (shift) extras.history.Redo();
            else extras.history.Undo();
        }
        else if (InputState.GetKeyDown(Key.Y)) extras.history.Redo();
        else if (InputState.GetKeyDown(Key.C)) extras.clipboard.Copy(manager.selection);
        else if (InputState.GetKeyDown(Key.V)) extras.clipboard.Paste(manager.ghostPoint);
        else if (InputState.GetKeyDown(Key.D)) extras.clipboard.Duplicate(manager.selection);
    }

    /// <summary>A dialog on the popup layer that is not already on its way out.</summary>
    private static bool DialogUp()
    {
        var popups = PopupController.s;
        if (popups is null) return false;
        var layer = popups.transform;
        for (int i = 0; i < layer.childCount; i++)
        {
            var child = layer.GetChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            if (child.GetComponent<IEscapablePopup>() is { isHiding: false }) return true;
        }
        return false;
    }
}
