using Stillpoint.Desktop.Platform;

namespace Stillpoint.Desktop.Tests.Platform;

/// <summary>Whether the game may try to open its window, from the environment and the X library's answer.</summary>
public sealed class DisplayCheckTests
{
    public static TheoryData<bool, string?, string?, bool, string?> Cases() => new()
    {
        // Linux, DISPLAY, WAYLAND_DISPLAY, the X display opens, what the problem says (null: none)
        { true, ":0", null, true, null },
        { true, null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY is set" },
        { true, null, "wayland-0", false, null },
        { true, ":77", null, false, "DISPLAY=:77 cannot be opened" },
        // A Wayland session still opens the window through the X display it names.
        { true, ":77", "wayland-0", false, "DISPLAY=:77 cannot be opened" },
        { false, null, null, false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Problem_SaysWhyAndHowToRun_OnlyWhenNoDisplayCanOpen(bool linux, string? x, string? wayland, bool opens, string? expected)
    {
        var asked = new List<string>();
        string? problem = DisplayCheck.Problem(name => name switch { "DISPLAY" => x, "WAYLAND_DISPLAY" => wayland, _ => null }, linux,
            display => { asked.Add(display); return opens; });

        if (expected is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", problem, StringComparison.Ordinal);
        Assert.Contains("desktop session", problem, StringComparison.Ordinal);
        Assert.Equal(x is null ? [] : [x], asked);
    }

    [Fact]
    public void Problem_KeepsTheTerminalSafe_WhenTheDisplayNameHoldsControlCharacters()
    {
        string? problem = DisplayCheck.Problem(name => name == "DISPLAY" ? ":1\u001b[2J" + new string('x', 100) : null, true, _ => false);

        Assert.DoesNotContain('\u001b', problem!);
        Assert.Contains(":1?[2J", problem, StringComparison.Ordinal);
        Assert.Contains("...", problem, StringComparison.Ordinal);
    }
}
