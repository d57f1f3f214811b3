using Stillpoint.Combat;
using Stillpoint.Combat.Player;

namespace Stillpoint.App.Settings.Bindings;

/// <summary>Which actions the player binds, in which context, and what each of them can be bound to.</summary>
public static class BindingRules
{
    /// <summary>Slots per device in a binding row.</summary>
    public const int SlotsPerDevice = 2;

    /// <summary>The actions on the controls page, in its order: play, then the editor.</summary>
    public static readonly InputAction[] Remappable = BuildRemappable();

    private static InputAction[] BuildRemappable()
    {
        var list = new List<InputAction>();
        foreach (var a in Enum.GetValues<InputAction>())
            if (ContextOf(a) != BindingContext.Menu) list.Add(a);
        return list.ToArray();
    }

    public static BindingContext ContextOf(InputAction action) => action switch
    {
        <= InputAction.Replay => BindingContext.Play,
        InputAction.Back => BindingContext.Menu,
        >= InputAction.Undo => BindingContext.EditorShortcut,
        _ => BindingContext.Editor,
    };

    public static bool IsRemappable(InputAction action) => Enum.IsDefined(action) && ContextOf(action) != BindingContext.Menu;

    public static BindingDevice DeviceOf(InputBinding binding)
        => binding.kind is InputBindingKind.Key or InputBindingKind.MouseButton ? BindingDevice.Keyboard : BindingDevice.Gamepad;

    /// <summary>
    /// The play controls read the view only from sticks, and a stick held past its threshold only for walking, running,
    /// attacking and throwing: any other action on an axis would never answer.
    /// </summary>
    public static bool Accepts(InputAction action, InputBinding binding)
    {
        if (!binding.isValid || !IsRemappable(action)) return false;
        bool look = action is InputAction.LookUp or InputAction.LookDown or InputAction.LookLeft or InputAction.LookRight;
        if (binding.kind == InputBindingKind.GamepadAxis)
            return look || action is InputAction.MoveForward or InputAction.MoveBack or InputAction.MoveLeft or InputAction.MoveRight
                or InputAction.Run or InputAction.Attack or InputAction.Throw;
        return !look;
    }

    /// <summary>The action takes anything from this device at all (the view takes no key).</summary>
    public static bool Takes(InputAction action, BindingDevice device)
        => device == BindingDevice.Gamepad || !(action is InputAction.LookUp or InputAction.LookDown or InputAction.LookLeft or InputAction.LookRight);
}
