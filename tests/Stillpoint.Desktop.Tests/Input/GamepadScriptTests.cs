/*
 * Checks gamepad input from two sides: script lines that play a pad over time, and the tables that
 * translate raylib's buttons and axes into the engine's. Script text goes through
 * InputScript.Parse to an InputScriptPlayer, which is advanced and then asked what is held. The
 * log is process-wide, so each test adds its own sink and removes it in Dispose.
 */
using Stillpoint.Desktop.Input;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop.Tests.Input;

public sealed class GamepadScriptTests : IDisposable
{
    private readonly CaptureLogSink _log = new();

    public GamepadScriptTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    [Fact]
    public void Script_PressesHoldsAndTiltsTheGamepad_FrameByFrame()
    {
        var player = new InputScriptPlayer(InputScript.Parse("""
            0.0 pad press A
            0.0 axis LeftX 0.6
            0.1 pad down x
            0.2 pad up X
            0.2 axis lefttrigger 1
            """));

        // Advance takes the time since the start, not a step: the calls below pass 0, 0.1 and 0.2.
        player.Advance(0f, _ => { });
        Assert.True(player.PadHeld(GamepadButton.A));
        Assert.Equal(0.6f, player.Axis(GamepadAxis.LeftX));
        // An axis the script has not set reads null, which differs from a stick scripted to 0.
        Assert.Null(player.Axis(GamepadAxis.RightX));

        player.Advance(0.1f, _ => { });
        Assert.False(player.PadHeld(GamepadButton.A));
        Assert.True(player.PadHeld(GamepadButton.X));
        Assert.Equal(0.6f, player.Axis(GamepadAxis.LeftX));

        player.Advance(0.2f, _ => { });
        Assert.False(player.PadHeld(GamepadButton.X));
        Assert.Equal(1f, player.Axis(GamepadAxis.LeftTrigger));
        Assert.DoesNotContain(_log.Lines, l => l.IsError);
    }

    /// <summary>
    /// A numeric name such as 3 is refused too, although Enum.Parse would accept it as a value.
    /// </summary>
    [Theory]
    [InlineData("1 pad hold A")]
    [InlineData("1 pad press Z")]
    [InlineData("1 pad press 3")]
    [InlineData("1 axis LeftX 1.5")]
    [InlineData("1 axis Wheel 0.5")]
    [InlineData("1 axis LeftX NaN")]
    public void BadGamepadLine_IsLoggedAndSkipped(string line)
    {
        Assert.Empty(InputScript.Parse(line));
        Assert.Contains(_log.Lines, l => l.IsError && l.Text.StartsWith("input script line 1: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stick Y changes sign, and triggers go from -1..1 to 0..1 by (r + 1) / 2, so a raw 0 reads
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.5f, 0.5f)]
    [InlineData(GamepadAxis.LeftY, -1f, 1f)]      // pushed forward reads up
    [InlineData(GamepadAxis.RightY, 0.25f, -0.25f)]
    [InlineData(GamepadAxis.RightTrigger, -1f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 0f, 0.5f)]
    public void GamepadMap_TurnsRaylibReadingsIntoOurs(GamepadAxis axis, float raylib, float ours)
    {
        Assert.Equal(ours, GamepadMap.ToOurs(axis, raylib));
    }

    [Fact]
    public void GamepadMap_CoversEveryButtonAndAxisOfTheEngine()
    {
        Assert.Equal(Enum.GetValues<GamepadButton>().Length, GamepadMap.ToRaylib.Length);
        Assert.Equal(Enum.GetValues<GamepadAxis>().Length, GamepadMap.AxisToRaylib.Length);
        // Equal lengths alone would let two engine buttons share one raylib button.
        Assert.Equal(GamepadMap.ToRaylib.Length, GamepadMap.ToRaylib.Distinct().Count());
    }
}
