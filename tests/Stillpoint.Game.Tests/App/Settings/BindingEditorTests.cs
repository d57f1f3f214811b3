using Stillpoint.App;
using Stillpoint.App.Settings.Bindings;
using Stillpoint.Combat;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Storage;
using Stillpoint.Combat.Player;

namespace Stillpoint.Game.Tests.App.Settings;

public sealed class BindingEditorTests : GameHost
{
    public BindingEditorTests() : base(startMainScene: false) { }

    private static IReadOnlyList<string> StoredLines() => SaveStore.Load("AppSettingData", new AppSetting()).bindings;

    private static string Row(InputBindings table, InputAction action) => string.Join(",", table[action].Select(StoredBindings.Format));

    public static TheoryData<InputAction, BindingDevice, int, InputBinding, string[]> Assignments => new()
    {
        // A free key: only the action changes.
        { InputAction.Jump, BindingDevice.Keyboard, 0, InputBinding.Of(Key.F), ["Jump=Key:F,Pad:A"] },
        // Pick's E given to Jump: Pick gets Space in exchange.
        { InputAction.Jump, BindingDevice.Keyboard, 0, InputBinding.Of(Key.E), ["Jump=Key:E,Pad:A", "Pick=Key:Space,Pad:X"] },
        // An empty second slot takes E: Pick has nothing to get back and loses it.
        { InputAction.Jump, BindingDevice.Keyboard, 1, InputBinding.Of(Key.E), ["Jump=Key:Space,Pad:A,Key:E", "Pick=Pad:X"] },
        // The gamepad half: A from Jump to Pick, X back to Jump.
        { InputAction.Pick, BindingDevice.Gamepad, 0, InputBinding.Of(GamepadButton.A), ["Jump=Key:Space,Pad:X", "Pick=Key:E,Pad:A"] },
        // The editor is another context: W there stays as it is (and E stays the editor's up).
        { InputAction.MoveBack, BindingDevice.Keyboard, 0, InputBinding.Of(Key.W), ["MoveForward=Key:S,Axis:LeftY+", "MoveBack=Key:W,Axis:LeftY-"] },
        { InputAction.FlyUp, BindingDevice.Keyboard, 0, InputBinding.Of(Key.Q), ["FlyUp=Key:Q", "FlyDown=Key:E"] },
        // A row's two slots change places.
        { InputAction.Run, BindingDevice.Keyboard, 0, InputBinding.Of(Key.RightShift), ["Run=Key:RightShift,Key:LeftShift"] },
        // A stick for walking; an axis swapped onto an action that only takes buttons is dropped instead.
        { InputAction.MoveForward, BindingDevice.Gamepad, 0, InputBinding.Of(GamepadAxis.RightY, 1f), ["MoveForward=Key:W,Axis:RightY+", "LookUp=Axis:LeftY+"] },
        { InputAction.MoveForward, BindingDevice.Gamepad, 0, InputBinding.Of(GamepadButton.X), ["MoveForward=Key:W,Pad:X", "Pick=Key:E"] },
    };

    [Theory]
    [MemberData(nameof(Assignments))]
    public void Assign_SwapsWithinItsContext_AndStoresOnlyWhatDiffersFromTheDefaults(InputAction action, BindingDevice device, int slot,
        InputBinding binding, string[] stored)
    {
        var editor = new BindingEditor(InputBindings.current);

        var change = editor.Assign(action, device, slot, binding);

        Assert.NotNull(change);
        Assert.Equal(binding, change.Value.binding);
        Assert.Equal(stored, StoredLines());
        // What the page shows of a swap: the other action and what it has now.
        if (stored.Length > 1)
        {
            var other = Enum.Parse<InputAction>(stored.First(l => !l.StartsWith(action + "=")).Split('=')[0]);
            Assert.Equal(other, change.Value.other);
        }
        // The run's table is the one changed: the play controls answer to the new key at once.
        var found = new List<InputAction>();
        InputBindings.current.FindActions(binding, found);
        Assert.Contains(action, found);
        Assert.DoesNotContain(found, a => a != action && BindingRules.ContextOf(a) == BindingRules.ContextOf(action));
    }

    [Theory]
    [InlineData(InputAction.Jump, BindingDevice.Gamepad, 0, "Axis:LeftX+")] // a jump on a stick would never answer
    [InlineData(InputAction.LookUp, BindingDevice.Keyboard, 0, "Key:I")]    // the view turns only with a stick
    [InlineData(InputAction.Jump, BindingDevice.Keyboard, 0, "Pad:B")]      // the gamepad goes in the gamepad half
    [InlineData(InputAction.Jump, BindingDevice.Keyboard, 2, "Key:F")]      // two slots a device
    [InlineData(InputAction.Back, BindingDevice.Keyboard, 0, "Key:F")]      // the menus' back key is not the player's
    public void Assign_RefusesWhatTheActionCannotTake_AndChangesNothing(InputAction action, BindingDevice device, int slot, string text)
    {
        Assert.True(StoredBindings.TryParse(text, out var binding));
        var editor = new BindingEditor(InputBindings.current);

        Assert.Null(editor.Assign(action, device, slot, binding));
        Assert.Empty(StoredLines());
        Assert.Equal(Row(InputBindings.Defaults(), action), Row(InputBindings.current, action));
    }

    [Fact]
    public void Reset_BringsBackEveryDefault_ForThisRunAndTheStoredSettings()
    {
        var editor = new BindingEditor(InputBindings.current);
        editor.Assign(InputAction.Jump, BindingDevice.Keyboard, 0, InputBinding.Of(Key.E));
        editor.Assign(InputAction.Undo, BindingDevice.Keyboard, 0, InputBinding.Of(Key.U));
        Assert.Equal(2 + 1, StoredLines().Count);

        editor.ResetToDefaults();

        Assert.Empty(StoredLines());
        foreach (var action in BindingRules.Remappable)
            Assert.Equal(Row(InputBindings.Defaults(), action), Row(InputBindings.current, action));
    }

    [Fact]
    public void StoredBindings_ComeBackInTheNextRun()
    {
        new BindingEditor(InputBindings.current).Assign(InputAction.MoveForward, BindingDevice.Keyboard, 0, InputBinding.Of(Key.Up));

        var next = StoredBindings.Read(StoredLines());

        Assert.Equal("Key:Up,Axis:LeftY+", Row(next, InputAction.MoveForward));
        Assert.Equal("Key:S,Axis:LeftY-", Row(next, InputAction.MoveBack));
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "Jump=Key:Wobble", "names no key, button or axis it can take (\"Key:Wobble\")" },
        { "Jump=Key:F,Pad:", "names no key, button or axis it can take (\"Pad:\")" },
        { "Jump=Key:32", "names no key, button or axis it can take (\"Key:32\")" },
        { "Jump=Axis:LeftX+", "names no key, button or axis it can take (\"Axis:LeftX+\")" },
        { "Jump=Key:None", "names no key, button or axis it can take (\"Key:None\")" },
        { "Jump Key:F", "stored binding line \"Jump Key:F\" names no action" },
        { "Leap=Key:F", "stored binding line \"Leap=Key:F\" names no action" },
        { "Back=Key:F", "stored binding line \"Back=Key:F\" names no action" },
        { "Jump=\u0001\u0002", "(\"\\u0001\\u0002\")" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void StoredBindings_ThatAreDamagedOrNameAnUnknownKey_AreLoggedAndTheDefaultsAreUsed(string line, string logged)
    {
        // A good line beside it still counts.
        var table = StoredBindings.Read(["Pick=Key:G,Pad:X", line]);

        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains(logged));
        Assert.Equal("Key:Space,Pad:A", Row(table, InputAction.Jump));
        Assert.Equal("Key:G,Pad:X", Row(table, InputAction.Pick));
    }

    [Fact]
    public void StoredSettings_WithDamagedBindings_StartTheRunOnTheDefaults()
    {
        AppSetting.s.SetBindings(["Jump=Key:Wobble", "Pick="]);
        AppSetting.ForgetLoaded();

        Stillpoint.App.Settings.SettingsTemplates.ApplyStoredBindings();

        Assert.Equal("Key:Space,Pad:A", Row(InputBindings.current, InputAction.Jump));
        // An action stored with nothing is unbound: that is the player's choice, not damage.
        Assert.Empty(InputBindings.current[InputAction.Pick]);
        Assert.Single(log.Lines, l => l.IsError);
    }
}
