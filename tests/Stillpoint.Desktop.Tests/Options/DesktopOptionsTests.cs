/*
 * Checks how the command line becomes DesktopOptions: values given, defaults, and mistakes, which
 * Parse collects in errors instead of throwing. The last test ties three lists of options
 * together, comparing DesktopOptions.Table with the table in README.md and with the printed help,
 * so an option added to one must be added to the others.
 */
namespace Stillpoint.Desktop.Tests.Options;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void EveryOption_IsRead()
    {
        var o = DesktopOptions.Parse(new[]
        {
            "--frames", "30", "--data-dir", "d", "--scene", "Showroom", "--screenshot", "s.png",
            "--input", "i.txt", "--graphics", "low", "--fixed-dt", "0.016", "--window", "1920x1080",
        });
        Assert.Empty(o.errors);
        Assert.Equal(30, o.frames);
        Assert.Equal("d", o.dataDir);
        Assert.Equal("Showroom", o.scene);
        Assert.Equal("s.png", o.screenshot);
        Assert.Equal("i.txt", o.input);
        // The value was given as "low"; the parser stores it in upper case.
        Assert.Equal("LOW", o.graphics);
        Assert.Equal(0.016f, o.fixedDt);
        Assert.Equal((1920, 1080), (o.windowWidth, o.windowHeight));
        Assert.Equal(Path.GetFullPath("d"), o.ResolveDataDir());
    }

    [Fact]
    public void Options_RunTheGameUntilClosedInTheUserDataFolder_WhenNoneAreGiven()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>());
        Assert.Empty(o.errors);
        // Zero stands for no frame limit, yet a typed "--frames 0" is refused below.
        Assert.Equal(0, o.frames);
        Assert.Null(o.graphics);
        Assert.Equal(0f, o.fixedDt);
        Assert.Equal((1280, 720), (o.windowWidth, o.windowHeight));
        Assert.EndsWith(Path.DirectorySeparatorChar + "Stillpoint", o.ResolveDataDir());
    }

    /// <summary>
    /// An option does not swallow the next one as its value: in "--scene --frames 3" the scene is
    /// missing. A screenshot given alone is an error, though the same option passes in
    /// EveryOption_IsRead, where --frames is also given.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--fixed-dt", "5")]
    [InlineData("--graphics", "ULTRA")]
    [InlineData("--bench-frames", "0")]
    [InlineData("--scene")]
    [InlineData("--scene", "--frames", "3")]
    [InlineData("--fullscreen")]
    [InlineData("--window", "1920")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "1920x-1080")]
    [InlineData("--window", "wide")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    public void BadCommandLines_AreReportedNotThrown(params string[] args)
    {
        var o = DesktopOptions.Parse(args);
        Assert.NotEmpty(o.errors);
    }

    [Fact]
    public void Options_ReadHelpVerboseAndUiPreview_WhenGiven()
    {
        var o = DesktopOptions.Parse(new[] { "--verbose", "--help", "--ui-preview", "ui.png" });
        Assert.Empty(o.errors);
        Assert.True(o.verbose);
        Assert.True(o.help);
        Assert.Equal("ui.png", o.uiPreview);
        Assert.False(DesktopOptions.Parse(Array.Empty<string>()).verbose);
    }

    [Fact]
    public void Help_ListsEveryOptionOnceAsTheReadmeTableDoes_WhenPrinted()
    {
        // The tests run from a build folder, so the walk goes up until it meets the folder that
        // holds the solution file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Stillpoint.slnx"))) dir = dir.Parent;
        var readme = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));
        int start = Array.FindIndex(readme, l => l.StartsWith("## Desktop options", StringComparison.Ordinal));
        var rows = new List<(string, string)>();
        // The section ends at the next "## " heading; the test i > start keeps its own heading
        // from ending it at once.
        for (int i = start; i < readme.Length && !(i > start && readme[i].StartsWith("## ", StringComparison.Ordinal)); i++)
        {
            var line = readme[i];
            if (!line.StartsWith("| `", StringComparison.Ordinal)) continue;
            int close = line.IndexOf("` |", StringComparison.Ordinal);
            // A row such as "| `--frames N` | text |" gives "--frames N" from index 3 to the
            // closing backtick, then "text" once the last pipe is cut off. Pipes inside a Markdown
            // cell are written \| and are restored here.
            rows.Add((line[3..close].Replace("\\|", "|", StringComparison.Ordinal), line[(close + 3)..^1].Trim().Replace("\\|", "|", StringComparison.Ordinal)));
        }
        // The comparison covers order as well as wording.
        Assert.Equal(DesktopOptions.Table, rows);

        var help = DesktopOptions.HelpText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(DesktopOptions.Table.Count + 1, help.Length);
        foreach (var (option, text) in DesktopOptions.Table)
        {
            Assert.Contains("[" + option + "]", help[0], StringComparison.Ordinal);
            // The space after the option keeps it from matching a longer option that begins with
            // the same letters.
            Assert.Single(help, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal) && l.EndsWith(text, StringComparison.Ordinal));
        }
    }
}
