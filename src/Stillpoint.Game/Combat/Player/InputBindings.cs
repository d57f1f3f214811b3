using Stillpoint.Engine.Core;

namespace Stillpoint.Combat.Player;

/// <summary>
/// The run's binding table: for each action the keys, buttons and axes that ask for it. The play controls and
/// the editor read actions through it, so changing a binding here changes what every reader answers to.
/// </summary>
public sealed class InputBindings
{
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private static readonly RunLocal<InputBindings> _run = new();

    private readonly List<InputBinding>[] _bindings;

    public InputBindings()
    {
        _bindings = new List<InputBinding>[ActionCount];
        for (int i = 0; i < ActionCount; i++) _bindings[i] = new List<InputBinding>(2);
    }

    /// <summary>The table of this run: the defaults until the player's stored bindings are put in.</summary>
    public static InputBindings current
    {
        get => _run.Value ?? (_run.Value = Defaults());
        set => _run.Value = value;
    }

    /// <summary>What an action is bound to, in the order the table keeps.</summary>
    public IReadOnlyList<InputBinding> this[InputAction action] => _bindings[(int)action];

    /// <summary>Binds one more key, button or axis to an action; false (and logged) for an action or binding that does not exist.</summary>
    public bool Add(InputAction action, InputBinding binding)
    {
        if (!Usable(action, binding)) return false;
        _bindings[(int)action].Add(binding);
        return true;
    }

    /// <summary>Puts <paramref name="binding"/> in place of the action's binding at <paramref name="index"/>; false (and logged) when there is none.</summary>
    public bool Replace(InputAction action, int index, InputBinding binding)
    {
        if (!Usable(action, binding)) return false;
        var list = _bindings[(int)action];
        if ((uint)index >= (uint)list.Count)
        {
            Log.Error("input: " + action + " has no binding " + index + " to replace");
            return false;
        }
        list[index] = binding;
        return true;
    }

    /// <summary>Takes away the action's binding at <paramref name="index"/>; false (and logged) when there is none.</summary>
    public bool RemoveAt(InputAction action, int index)
    {
        if ((uint)action >= (uint)ActionCount || (uint)index >= (uint)_bindings[(int)action].Count)
        {
            Log.Error("input: " + action + " has no binding " + index + " to remove");
            return false;
        }
        _bindings[(int)action].RemoveAt(index);
        return true;
    }

    /// <summary>Fills <paramref name="into"/> with every action <paramref name="binding"/> asks for: one key may serve play and the editor.</summary>
    public void FindActions(InputBinding binding, List<InputAction> into)
    {
        into.Clear();
        for (int a = 0; a < ActionCount; a++)
            if (_bindings[a].Contains(binding)) into.Add((InputAction)a);
    }

    /// <summary>Some binding of the action from <paramref name="sources"/> is held this frame (an axis past its threshold).</summary>
    public bool Held(InputAction action, InputSources sources = InputSources.All)
    {
        var list = _bindings[(int)action];
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if ((b.source & sources) != 0 && b.held) return true;
        }
        return false;
    }

    /// <summary>Some key or button of the action from <paramref name="sources"/> went down this frame.</summary>
    public bool Pressed(InputAction action, InputSources sources = InputSources.All)
    {
        var list = _bindings[(int)action];
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if ((b.source & sources) != 0 && b.pressed) return true;
        }
        return false;
    }

    /// <summary>The furthest any axis of the action is pushed its way, 0 to 1; keys and buttons do not count.</summary>
    public float Deflection(InputAction action)
    {
        var list = _bindings[(int)action];
        float most = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.kind == InputBindingKind.GamepadAxis) most = MathF.Max(most, b.deflection);
        }
        return most;
    }

    /// <summary>A table with the game's own bindings.</summary>
    public static InputBindings Defaults()
    {
        var t = new InputBindings();
        // A stick is read as an axis per way; the play controls apply its dead zone to the whole stick.
        t.Bind(InputAction.MoveForward, InputBinding.Of(Key.W), InputBinding.Of(GamepadAxis.LeftY, 1f));
        t.Bind(InputAction.MoveBack, InputBinding.Of(Key.S), InputBinding.Of(GamepadAxis.LeftY, -1f));
        t.Bind(InputAction.MoveLeft, InputBinding.Of(Key.A), InputBinding.Of(GamepadAxis.LeftX, -1f));
        t.Bind(InputAction.MoveRight, InputBinding.Of(Key.D), InputBinding.Of(GamepadAxis.LeftX, 1f));
        t.Bind(InputAction.LookUp, InputBinding.Of(GamepadAxis.RightY, 1f));
        t.Bind(InputAction.LookDown, InputBinding.Of(GamepadAxis.RightY, -1f));
        t.Bind(InputAction.LookLeft, InputBinding.Of(GamepadAxis.RightX, -1f));
        t.Bind(InputAction.LookRight, InputBinding.Of(GamepadAxis.RightX, 1f));
        t.Bind(InputAction.Jump, InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.A));
        t.Bind(InputAction.Run, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift));
        t.Bind(InputAction.Attack, InputBinding.Of(MouseButton.Left), InputBinding.Of(GamepadAxis.RightTrigger, 1f, InputManager.TriggerDown));
        t.Bind(InputAction.Throw, InputBinding.Of(MouseButton.Right), InputBinding.Of(GamepadAxis.LeftTrigger, 1f, InputManager.TriggerDown), InputBinding.Of(GamepadButton.RightShoulder));
        t.Bind(InputAction.Pick, InputBinding.Of(Key.E), InputBinding.Of(GamepadButton.X));
        t.Bind(InputAction.Pause, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.Start));
        t.Bind(InputAction.Replay, InputBinding.Of(Key.R));
        t.Bind(InputAction.Back, InputBinding.Of(Key.Escape));

        t.Bind(InputAction.FlyForward, InputBinding.Of(Key.W));
        t.Bind(InputAction.FlyBack, InputBinding.Of(Key.S));
        t.Bind(InputAction.FlyLeft, InputBinding.Of(Key.A));
        t.Bind(InputAction.FlyRight, InputBinding.Of(Key.D));
        t.Bind(InputAction.FlyUp, InputBinding.Of(Key.E));
        t.Bind(InputAction.FlyDown, InputBinding.Of(Key.Q));
        t.Bind(InputAction.TurnCamera, InputBinding.Of(MouseButton.Right));
        t.Bind(InputAction.TurnObject, InputBinding.Of(Key.R));
        t.Bind(InputAction.RemoveObject, InputBinding.Of(Key.Delete), InputBinding.Of(Key.Backspace));
        t.Bind(InputAction.ToggleLegend, InputBinding.Of(Key.H));
        t.Bind(InputAction.NextTab, InputBinding.Of(Key.Tab));
        t.Bind(InputAction.Tab1, InputBinding.Of(Key.Alpha1));
        t.Bind(InputAction.Tab2, InputBinding.Of(Key.Alpha2));
        t.Bind(InputAction.Tab3, InputBinding.Of(Key.Alpha3));
        t.Bind(InputAction.Tab4, InputBinding.Of(Key.Alpha4));
        t.Bind(InputAction.TestLevel, InputBinding.Of(Key.F5));
        t.Bind(InputAction.Shortcut, InputBinding.Of(Key.LeftControl), InputBinding.Of(Key.RightControl));
        t.Bind(InputAction.Alternate, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift));
        t.Bind(InputAction.Undo, InputBinding.Of(Key.Z));
        t.Bind(InputAction.Redo, InputBinding.Of(Key.Y));
        t.Bind(InputAction.Copy, InputBinding.Of(Key.C));
        t.Bind(InputAction.Paste, InputBinding.Of(Key.V));
        t.Bind(InputAction.Duplicate, InputBinding.Of(Key.D));
        return t;
    }

    private void Bind(InputAction action, params InputBinding[] bindings)
    {
        foreach (var b in bindings) Add(action, b);
    }

    private static bool Usable(InputAction action, InputBinding binding)
    {
        if ((uint)action >= (uint)ActionCount)
        {
            Log.Error("input: no action " + (int)action + " to bind");
            return false;
        }
        if (binding.isValid) return true;
        Log.Error("input: " + action + " cannot be bound to " + binding.kind + " " + binding.code);
        return false;
    }
}
