using Stillpoint.App.Popups;
using Stillpoint.App.Settings.Bindings;
using Stillpoint.Combat;
using Stillpoint.Platform;
using Stillpoint.Combat.Player;

namespace Stillpoint.App.Settings;

/// <summary>
/// Press to bind: the next key or mouse button (or gamepad button or stick) pressed becomes the binding of the slot
/// the controls page asked for; Esc cancels. It reads the devices after every other frame callback, so Esc here
/// never also reaches the popups below.
/// </summary>
public sealed class BindKeyPopup : BasePopup<BindKeyPopup>
{
    /// <summary>A stick counts once pushed this far from where it rested when the popup opened.</summary>
    public const float AxisPush = 0.5f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();

    public Text? prompt;

    [NonCloned] private InputAction _action;
    [NonCloned] private BindingDevice _device;
    [NonCloned] private Action<InputBinding>? _done;
    [NonCloned] private readonly float[] _rest = new float[Axes.Length];
    [NonCloned] private int _openFrame = -1;

    /// <summary>Waits for a binding of <paramref name="device"/> for <paramref name="action"/>, then calls <paramref name="done"/> with it.</summary>
    public void Begin(InputAction action, BindingDevice device, Action<InputBinding> done)
    {
        (_action, _device, _done) = (action, device, done);
        _openFrame = Time.frameCount;
        for (int i = 0; i < Axes.Length; i++) _rest[i] = InputState.GetGamepadAxis(Axes[i]);
        if (prompt.IsAlive())
            prompt!.text = string.Format(Localization.Get(device == BindingDevice.Keyboard ? "PressKeyFor" : "PressPadFor"), BindingNames.Action(action));
    }

    protected override void LateUpdate()
    {
        // The click that opened the popup is not the binding.
        if (_done is null || isHiding || Time.frameCount == _openFrame) return;
        if (InputState.GetKeyDown(Key.Escape))
        {
            Log.Info("binding " + _action + ": cancelled");
            Finish(null);
            return;
        }
        if (Next() is { } binding) Finish(binding);
    }

    private InputBinding? Next()
    {
        if (_device == BindingDevice.Keyboard)
        {
            foreach (var key in Keys)
                // F11 is the window's own; Esc cancels.
                if (key is not (Key.None or Key.Escape or Key.F11) && InputState.GetKeyDown(key)) return InputBinding.Of(key);
            foreach (var button in MouseButtons)
                if (InputState.GetMouseButtonDown(button)) return InputBinding.Of(button);
            return null;
        }
        foreach (var button in PadButtons)
            if (InputState.GetGamepadButtonDown(button)) return InputBinding.Of(button);
        for (int i = 0; i < Axes.Length; i++)
        {
            float v = InputState.GetGamepadAxis(Axes[i]);
            if (MathF.Abs(v) < AxisPush || MathF.Abs(v - _rest[i]) < AxisPush) continue;
            var axis = InputBinding.Of(Axes[i], v);
            if (BindingRules.Accepts(_action, axis)) return axis;
        }
        return null;
    }

    private void Finish(InputBinding? binding)
    {
        var done = _done;
        _done = null;
        HidePopup();
        if (binding is { } b) done?.Invoke(b);
    }
}
