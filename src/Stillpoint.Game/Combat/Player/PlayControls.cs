using Stillpoint.App.Settings;

namespace Stillpoint.Combat.Player;

/// <summary>
/// Follows the device the player uses: the on-screen controls show only for fingers, the cursor is locked for
/// looking while the level is played with keys or a gamepad and no popup is up. The pause action (Esc, Start)
/// pauses, the replay action (R) plays the level again.
/// </summary>
public sealed class PlayControls : Behaviour
{
    /// <summary>The on-screen stick and buttons.</summary>
    public GameObject? touchControls;

    protected override void OnDisable()
    {
        // Leaving play (the editor, the menu) gives the cursor back.
        InputState.cursorLocked = false;
    }

    protected override void LateUpdate()
    {
        bool popups = InputManager.PopupsOpen();
        bool playing = IsPlaying();
        bool touch = InputManager.lastDevice == ControlDevice.Touch;
        if (touchControls is not null && touchControls.activeSelf != touch) touchControls.SetActive(touch);
        InputState.cursorLocked = playing && !touch && !popups;

        if (!playing) return;
        var bindings = InputBindings.current;
        // After the popups had their turn this frame: Esc that closed one does not open the pause again.
        if (!popups && bindings.Pressed(InputAction.Pause))
        {
            SettingInGamePopup.ShowPopup();
            return;
        }
        // A pause press that is not also the popups' own back press (Esc) continues from the pause.
        if (popups && bindings.Pressed(InputAction.Pause) && !bindings.Pressed(InputAction.Back)
            && FindObjectOfType<SettingInGamePopup>() is { isHiding: false } pause && IsTopmost(pause.transform))
        {
            pause.Continue();
            return;
        }
        if (!popups && bindings.Pressed(InputAction.Replay)) SceneManager.LoadScene(SceneManager.activeScene.name);
    }

    /// <summary>No popup lies over it: a key pressed on the settings page over the pause is that page's.</summary>
    private static bool IsTopmost(Transform popup) => popup.parent is { } p && popup.GetSiblingIndex() == p.childCount - 1;

    /// <summary>The player's body is in the level (the level is played, not edited).</summary>
    private static bool IsPlaying() => Controller.Instance is { } c && c.IsAlive() && c.isActiveAndEnabled;
}
