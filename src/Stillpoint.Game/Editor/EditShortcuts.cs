using Stillpoint.App.Popups;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Levels;

namespace Stillpoint.Editor;

/// <summary>
/// The editor's Ctrl shortcuts, each an action of the binding table: Z undo, Y or Shift+Z redo, C copy, V paste at
/// the ghost, D duplicate. They answer only while a level is edited and no dialog is up.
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
        var input = EditorInput.current;
        if (!input.shortcutHeld) return;
        if (DialogUp()) return;
        if (input.Pressed(InputAction.Undo))
        {
            if (input.alternateHeld) extras.history.Redo();
            else extras.history.Undo();
        }
        else if (input.Pressed(InputAction.Redo)) extras.history.Redo();
        else if (input.Pressed(InputAction.Copy)) extras.clipboard.Copy(manager.selection);
        else if (input.Pressed(InputAction.Paste)) extras.clipboard.Paste(manager.ghostPoint);
        else if (input.Pressed(InputAction.Duplicate)) extras.clipboard.Duplicate(manager.selection);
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
