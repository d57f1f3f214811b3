/*
 * Checks both halves of input scripting: the parser that turns text lines into timed events, and
 * the player that replays them as the keys, buttons, touches and picture requests a game would
 * see. Parser tests compare the returned events and read the logged errors through a sink that is
 * registered for the length of one test. Player tests parse a short script, then call Advance with
 * rising absolute times and look at the held state after each call. No window or game is started.
 */
using System.Numerics;
using Stillpoint.Desktop.Input;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop.Tests.Input;

public sealed class InputScriptTests : IDisposable
{
    private readonly CaptureLogSink _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the captured errors start empty and
    /// Assert.Single counts only what that case logged.
    /// </summary>
    public InputScriptTests() => Log.AddSink(_log);

    /// <summary>
    /// Without this the sink would stay registered after its test and go on collecting lines.
    /// </summary>
    public void Dispose() => Log.RemoveSink(_log);

    private List<string> Errors() => _log.Lines.Where(l => l.IsError).Select(l => l.Text).ToList();

    [Fact]
    public void EveryAction_IsReadInTimeOrder()
    {
        // The first two entries are out of time order on purpose, and the lower-case leftshift,
        // the trailing comment and the blank line must all be tolerated.
        var events = InputScript.Parse("""
            # a comment, then a blank line

            1.0 up LeftShift
            0.5 down leftshift
            0.25 press W   # one frame
            1.5 move 640 360
            1.5 look 40 -10
            2 click left 100 200
            2 buttondown right
            2.5 buttonup right
            3 wheel -1
            3.5 type hello world
            4 shot /tmp/menu.png
            """);
        Assert.Empty(Errors());
        Assert.Equal(11, events.Count);
        Assert.Equal(new InputScriptEvent(0.25f, InputScriptAction.KeyPress, Key.W), events[0]);
        Assert.Equal(new InputScriptEvent(0.5f, InputScriptAction.KeyDown, Key.LeftShift), events[1]);
        Assert.Equal(InputScriptAction.KeyUp, events[2].action);
        // Move and look share the time 1.5, so indexes 3 and 4 also pin that events with equal
        // times keep their script order.
        Assert.Equal(new Vector2(640, 360), events[3].vector);
        Assert.Equal(InputScriptAction.MouseLook, events[4].action);
        Assert.Equal((InputScriptAction.Click, Engine.Input.MouseButton.Left, new Vector2(100, 200)), (events[5].action, events[5].button, events[5].vector));
        Assert.Equal(-1f, events[8].vector.Y);
        Assert.Equal("hello world", events[9].text);
        Assert.Equal(new InputScriptEvent(4f, InputScriptAction.Shot, text: "/tmp/menu.png"), events[10]);
    }

    /// <summary>
    /// Each case breaks one rule: a missing, non-numeric or negative time, an unknown action, key
    /// or button, a key given as a number, a wrong argument count, a shot path that is not a
    /// picture, or a coordinate that is not finite. 1e39 belongs to the last group because it
    /// exceeds the float range.
    /// </summary>
    [Theory]
    [InlineData("press W")]
    [InlineData("x press W")]
    [InlineData("-1 press W")]
    [InlineData("1 press Banana")]
    [InlineData("1 press 3")]
    [InlineData("1 press")]
    [InlineData("1 move 10")]
    [InlineData("1 click thumb")]
    [InlineData("1 click left 5")]
    [InlineData("1 jump")]
    [InlineData("1 type")]
    [InlineData("1 move NaN 10")]
    [InlineData("1 look 5 Infinity")]
    [InlineData("1 wheel -Infinity")]
    [InlineData("1 click left NaN NaN")]
    [InlineData("1 move 1e39 0")]
    [InlineData("1 shot")]
    [InlineData("1 shot /tmp/notes.txt")]
    [InlineData("1 touch 10")]
    [InlineData("1 touchdown 5 NaN")]
    [InlineData("1 touchup 5 6")]
    public void BadLine_IsLoggedWithItsNumberAndSkipped(string bad)
    {
        var events = InputScript.Parse("0 press A\n" + bad + "\n2 press B");
        Assert.Equal(new[] { Key.A, Key.B }, events.Select(e => e.key));
        var error = Assert.Single(Errors());
        Assert.Contains("line 2", error);
    }

    [Fact]
    public void BadLine_IsReportedEscaped_WhenItHoldsControlBytes()
    {
        InputScript.Parse("1 \u001b[2Jpress\u0007 " + new string('x', 80));
        var error = Assert.Single(Errors());
        Assert.Contains("line 1", error);
        Assert.DoesNotContain('\u001b', error);
        Assert.DoesNotContain('\u0007', error);
        Assert.Contains("\\u001b[2Jpress\\u0007", error);
        // The 80 trailing characters push the quoted line past its limit, so the message must end
        // in an ellipsis.
        Assert.EndsWith("...')", error);
    }

    public static TheoryData<string, string> UnreadableScripts()
    {
        string dir = Path.GetTempPath();
        var data = new TheoryData<string, string>
        {
            { Path.Combine(dir, "no-such-script-" + Guid.NewGuid().ToString("N") + ".txt"), "cannot be read" },
            { dir, "is a directory" },
        };
        // This device exists only on Unix-like systems and never reaches an end, so reading it
        // whole would not return.
        if (File.Exists("/dev/zero")) data.Add("/dev/zero", "is refused");
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableScripts))]
    public void Load_GivesNothingToPlayAndSaysWhy_WhenTheFileCannotBeUsed(string path, string why)
    {
        Assert.Null(InputScript.Load(path));
        Assert.Contains(why, Assert.Single(Errors()));
    }

    [Fact]
    public void Load_RefusesTheScript_WhenItIsLargerThanAnyWrittenByHand()
    {
        string path = Path.GetTempFileName();
        try
        {
            // One entry is 12 bytes, so MaxBytes / 12 + 1 copies exceed the limit whatever the
            // remainder; with a limit of 100, 9 copies make 108.
            File.WriteAllText(path, string.Concat(Enumerable.Repeat("0.5 press W\n", InputScript.MaxBytes / 12 + 1)));
            Assert.Null(InputScript.Load(path));
            // The same entry alone loads, so the refusal above came from size and not content.
            File.WriteAllText(path, "0.5 press W\n");
            Assert.Single(InputScript.Load(path)!);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void PressesAndClicks_LastOneFrameHeldKeysUntilReleased()
    {
        var player = new InputScriptPlayer(InputScript.Parse("0.1 press W\n0.1 down LeftShift\n0.1 click right 5 6\n0.3 up LeftShift\n0.3 type ab"));
        var typed = new List<char>();
        player.Advance(0.0f, typed.Add);
        Assert.False(player.KeyHeld(Key.W));

        player.Advance(0.1f, typed.Add);
        Assert.True(player.KeyHeld(Key.W));
        Assert.True(player.KeyHeld(Key.LeftShift));
        Assert.True(player.ButtonHeld(Engine.Input.MouseButton.Right));
        Assert.Equal(new Vector2(5, 6), player.mousePosition);

        // No event is due at 0.2; this step alone ends the press and the click, while the key put
        // down with "down" stays held.
        player.Advance(0.2f, typed.Add);
        Assert.False(player.KeyHeld(Key.W));
        Assert.False(player.ButtonHeld(Engine.Input.MouseButton.Right));
        Assert.True(player.KeyHeld(Key.LeftShift));

        player.Advance(0.3f, typed.Add);
        Assert.False(player.KeyHeld(Key.LeftShift));
        Assert.Equal("ab", new string(typed.ToArray()));
        Assert.True(player.finished);
    }

    [Fact]
    public void Touches_PutAFingerOnTheScreenForAFrameOrUntilLifted_WhereTheyAreDragged()
    {
        var player = new InputScriptPlayer(InputScript.Parse("0.1 touch 40 50\n0.3 touchdown 200 500\n0.4 move 260 500\n0.5 touchup"));
        player.Advance(0.0f, _ => { });
        Assert.False(player.touching);

        player.Advance(0.1f, _ => { });
        Assert.True(player.touching);
        Assert.Equal(new Vector2(40, 50), player.mousePosition);
        player.Advance(0.2f, _ => { });
        Assert.False(player.touching);

        player.Advance(0.3f, _ => { });
        // The move at 0.4 drags the finger that went down at 0.3, changing its position without
        // lifting it.
        player.Advance(0.4f, _ => { });
        Assert.True(player.touching);
        Assert.Equal(new Vector2(260, 500), player.mousePosition);
        player.Advance(0.5f, _ => { });
        Assert.False(player.touching);
    }

    [Fact]
    public void Shot_AsksForItsPictureOnce_WhenItsTimeComes()
    {
        var shots = new List<string>();
        var player = new InputScriptPlayer(InputScript.Parse("0.2 shot a.png\n0.4 shot b.png")) { onShot = shots.Add };
        player.Advance(0.1f, _ => { });
        Assert.Empty(shots);
        player.Advance(0.2f, _ => { });
        player.Advance(0.3f, _ => { });
        Assert.Equal(new[] { "a.png" }, shots);
        // The clock jumps from 0.3 to 0.5, so a shot due at 0.4 must fire once its time has
        // passed, not only on an exact match.
        player.Advance(0.5f, _ => { });
        Assert.Equal(new[] { "a.png", "b.png" }, shots);
    }
}
