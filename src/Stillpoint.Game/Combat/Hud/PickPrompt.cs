using Stillpoint.App.Ui;
using Stillpoint.Combat.Player;

namespace Stillpoint.Combat.Hud;

/// <summary>The "pick up" hint under the crosshair while the player has a free weapon in reach, worded for the device in use.</summary>
public sealed class PickPrompt : Behaviour
{
    public const string KeyboardText = "PickUpKeyboard";
    public const string GamepadText = "PickUpGamepad";

    /// <summary>The pill that shows and hides; its label's text follows the device.</summary>
    public GameObject? panel;
    public LocalizedText? label;

    protected override void LateUpdate()
    {
        var device = InputManager.lastDevice;
        // Fingers pick by touching the weapon itself; the hint is for the crosshair.
        bool show = InputManager.weaponInReach && device != ControlDevice.Touch && !InputManager.PopupsOpen();
        if (panel is not null && panel.activeSelf != show) panel.SetActive(show);
        if (!show || label is null) return;
        string key = device == ControlDevice.Gamepad ? GamepadText : KeyboardText;
        if (label.key == key) return;
        label.key = key;
        label.Apply();
    }
}
