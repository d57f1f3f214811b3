using Stillpoint.Combat;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;

namespace Stillpoint.Editor;

/// <summary>
/// Opens the editor's pause with the pause action (Esc, Start) while a level is edited; the same action without
/// Esc (Start) goes back to editing. A test run pauses with the level's own pause instead.
/// </summary>
public sealed class EditorPause : Behaviour
{
    // After the popups had their turn this frame: the Esc that closed one does not open the pause again.
    protected override void LateUpdate()
    {
        if (!GameManager.loadFromCreate || GameManager.s is not { curEditLevelMode: GameManager.LevelEditMode.Create }) return;
        var bindings = InputBindings.current;
        if (!bindings.Pressed(InputAction.Pause)) return;
        if (!InputManager.PopupsOpen())
        {
            EditorPausePopup.ShowPopup();
            return;
        }
        if (!bindings.Pressed(InputAction.Back) && FindObjectOfType<EditorPausePopup>() is { isHiding: false } pause) pause.Continue();
    }
}
