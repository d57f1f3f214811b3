/*
 * Pins the default binding table by looking up each physical input and comparing the actions it
 * triggers, then checks how a slot is replaced. Both tests start from a new table made by
 * InputBindings.Defaults, so a replacement in one is not seen by the other.
 */
using Stillpoint.Combat.Player;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using static Stillpoint.Combat.Player.InputAction;

namespace Stillpoint.Game.Tests.Combat.Player;

/// <summary>The binding table: its defaults are the keys, buttons and axes the game has always answered to.</summary>
public sealed class InputBindingsTests
{
    private static InputBinding K(Key key) => InputBinding.Of(key);

    /// <summary>
    /// Each row holds an input and its actions in the order the lookup returns them. One key may
    /// serve several actions, such as D for walking, flying and duplicating, and F is listed with
    /// none to show that an unbound key finds nothing. Triggers are given a threshold, while the
    /// stick rows name only an axis and its direction.
    /// </summary>
    public static TheoryData<InputBinding, InputAction[]> Defaults => new()
    {
        { K(Key.W), [MoveForward, FlyForward] },
        { K(Key.S), [MoveBack, FlyBack] },
        { K(Key.A), [MoveLeft, FlyLeft] },
        { K(Key.D), [MoveRight, FlyRight, Duplicate] },
        { K(Key.E), [Pick, FlyUp] },
        { K(Key.Q), [FlyDown] },
        { K(Key.R), [Replay, TurnObject] },
        { K(Key.Space), [Jump] },
        { K(Key.LeftShift), [Run, Alternate] },
        { K(Key.RightShift), [Run, Alternate] },
        { K(Key.Escape), [Pause, Back] },
        { K(Key.Delete), [RemoveObject] },
        { K(Key.Backspace), [RemoveObject] },
        { K(Key.H), [ToggleLegend] },
        { K(Key.Tab), [NextTab] },
        { K(Key.Alpha1), [Tab1] },
        { K(Key.Alpha4), [Tab4] },
        { K(Key.F5), [TestLevel] },
        { K(Key.LeftControl), [Shortcut] },
        { K(Key.RightControl), [Shortcut] },
        { K(Key.Z), [Undo] },
        { K(Key.Y), [Redo] },
        { K(Key.C), [Copy] },
        { K(Key.V), [Paste] },
        { K(Key.F), [] },
        { InputBinding.Of(MouseButton.Left), [Attack] },
        { InputBinding.Of(MouseButton.Right), [Throw, TurnCamera] },
        { InputBinding.Of(GamepadButton.A), [Jump] },
        { InputBinding.Of(GamepadButton.X), [Pick] },
        { InputBinding.Of(GamepadButton.Start), [Pause] },
        { InputBinding.Of(GamepadButton.RightShoulder), [Throw] },
        { InputBinding.Of(GamepadAxis.RightTrigger, 1f, InputManager.TriggerDown), [Attack] },
        { InputBinding.Of(GamepadAxis.LeftTrigger, 1f, InputManager.TriggerDown), [Throw] },
        { InputBinding.Of(GamepadAxis.LeftY, 1f), [MoveForward] },
        { InputBinding.Of(GamepadAxis.LeftX, -1f), [MoveLeft] },
        { InputBinding.Of(GamepadAxis.RightX, 1f), [LookRight] },
        { InputBinding.Of(GamepadAxis.RightY, -1f), [LookDown] },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Defaults_BindEachKeyToEveryActionItServes(InputBinding binding, InputAction[] actions)
    {
        var found = new List<InputAction>();

        InputBindings.Defaults().FindActions(binding, found);

        // List equality also compares order, so moving an action within the table can fail a row
        // even when its keys are unchanged.
        Assert.Equal(actions, found);
    }

    [Fact]
    public void Replace_PutsTheNewBindingInItsSlot_AndRefusesAMissingSlotOrAKeyThatDoesNotExist()
    {
        // The host captures the log, which the error count at the end needs.
        using var host = new HeadlessHost();
        var table = InputBindings.Defaults();

        Assert.True(table.Replace(Jump, 0, K(Key.J)));
        // Jump has two slots, Space in 0 and the gamepad's A in 1, so slot 2 is one past the end.
        Assert.False(table.Replace(Jump, 2, K(Key.K)));
        Assert.False(table.Replace(Jump, 0, K((Key)999)));

        // The two refused calls left the row as the first one made it: J in slot 0 and the gamepad
        // button untouched.
        Assert.Equal([K(Key.J), InputBinding.Of(GamepadButton.A)], table[Jump]);
        Assert.Equal(2, host.LogCapture.Lines.Count(l => l.IsError));
    }
}
