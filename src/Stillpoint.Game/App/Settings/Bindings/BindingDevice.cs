namespace Stillpoint.App.Settings.Bindings;

/// <summary>The two halves of a binding row: keyboard and mouse, and the gamepad.</summary>
public enum BindingDevice
{
    Keyboard,
    Gamepad,
}
