/*
 * Checks how log lines travel from the static Log to its sinks, and how colour markup is added and
 * stripped on the way. Each test gets its own HeadlessHost, whose LogCapture shows what was
 * logged. The sink list and the console writers are shared by the whole process, so tests that
 * swap them put them back in a finally block.
 */
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Tests.Support;

namespace Stillpoint.Engine.Tests.Logging;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters because a
/// test here redirects Console.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CaptureSink_KeepsPlainAndErrorLinesInOrder()
    {
        Log.Info("cant init: " + RichText.Color("shop", "red"));
        Log.Error("save damaged");
        Log.Exception("loading level", new FormatException("bad number"));

        var lines = _host.LogCapture.Lines;
        Assert.Equal(3, lines.Count);
        Assert.False(lines[0].IsError);
        Assert.True(lines[1].IsError);
        Assert.True(lines[2].IsError);
        // Lines keeps the markup as logged, while Texts and Contains below work on the stripped
        // text.
        Assert.Equal("cant init: <color=red>shop</color>", lines[0].Text);
        Assert.Equal(new[] { "cant init: shop", "save damaged", "loading level: FormatException: bad number" }, _host.LogCapture.Texts);
        Assert.True(_host.LogCapture.Contains("init: shop"));
        Assert.False(_host.LogCapture.Contains("<color"));

        _host.LogCapture.Clear();
        Assert.Empty(_host.LogCapture.Lines);
    }

    /// <summary>
    /// Tag names match in any case and an unclosed tag still goes, but other angle brackets must
    /// stay as typed.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF0000>red</color> and <COLOR=yellow>gold</Color>", "red and gold")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("open <color=red>never closed", "open never closed")]
    [InlineData("dangling <", "dangling <")]
    public void Strip_RemovesOnlyColourTags(string text, string plain) => Assert.Equal(plain, RichText.Strip(text));

    [Fact]
    public void ColourMarkup_Nests()
    {
        var text = RichText.Color("x " + RichText.Color("y", "blue"), "green");
        Assert.Equal("<color=green>x <color=blue>y</color></color>", text);
        Assert.Equal("x y", RichText.Strip(text));
    }

    [Theory]
    [InlineData(false, "", "screenshot written to a.png\n", "save damaged\n")]
    [InlineData(true, "crate takedame:1 0\n", "screenshot written to a.png\n", "save damaged\n")]
    public void ConsoleSink_ShowsErrorsAndNoticesOnly_WhenNotVerbose(bool verbose, string developer, string notice, string error)
    {
        // Built before the console is redirected, so the sink has to look up the console writers
        // when it writes, not when it is constructed.
        var sink = new ConsoleLogSink(verbose);
        var (stdout, stderr) = (Console.Out, Console.Error);
        // A fixed newline keeps the expected strings the same on each platform.
        var (o, e) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });
        Console.SetOut(o);
        Console.SetError(e);
        Log.AddSink(sink);
        try
        {
            Log.Info("crate takedame:1 0");
            Log.Notice("screenshot written to a.png");
            Log.Error("save damaged");
        }
        finally
        {
            Log.RemoveSink(sink);
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
        Assert.Equal(developer + notice, o.ToString());
        Assert.Equal(error, e.ToString());
        // A line the quiet console sink drops still reaches the other sinks.
        Assert.Contains("crate takedame:1 0", _host.LogCapture.Texts);
    }

    [Fact]
    public void InfoEnabled_IsTrue_OnlyWhileASinkTakesPlainLines()
    {
        var sinks = Log.SnapshotSinks();
        try
        {
            // The host's own capture takes plain lines and would keep InfoEnabled true, so the
            // list is emptied first.
            Log.ClearSinks();
            Assert.False(Log.InfoEnabled);
            var quiet = new ConsoleLogSink(verbose: false);
            Log.AddSink(quiet);
            // A sink being present is not enough: a quiet one takes no plain lines.
            Assert.False(Log.InfoEnabled);
            var capture = new CaptureLogSink();
            Log.AddSink(capture);
            Assert.True(Log.InfoEnabled);
            Log.RemoveSink(capture);
            Assert.False(Log.InfoEnabled);
            Log.RestoreSinks([capture]);
            Assert.True(Log.InfoEnabled);
        }
        finally
        {
            Log.RestoreSinks(sinks);
        }
    }
}
