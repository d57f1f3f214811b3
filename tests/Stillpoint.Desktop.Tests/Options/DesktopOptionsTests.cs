namespace Stillpoint.Desktop.Tests.Options;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopOptions.Parse(new[]
        {
            "--frames", "30", "--data-dir", "d", "--scene", "Showroom", "--screenshot", "s.png",
            "--input", "i.txt", "--graphics", "low", "--fixed-dt", "0.016",
        });
        Assert.Empty(o.errors);
        Assert.Equal(30, o.frames);
        Assert.Equal("d", o.dataDir);
        Assert.Equal("Showroom", o.scene);
        Assert.Equal("s.png", o.screenshot);
        Assert.Equal("i.txt", o.input);
        Assert.Equal("LOW", o.graphics);
        Assert.Equal(0.016f, o.fixedDt);
        Assert.Equal(Path.GetFullPath("d"), o.ResolveDataDir());
    }

    [Fact]
    public void Without_options_the_game_runs_until_closed_in_the_user_data_folder()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>());
        Assert.Empty(o.errors);
        Assert.Equal(0, o.frames);
        Assert.Null(o.graphics);
        Assert.Equal(0f, o.fixedDt);
        Assert.EndsWith(Path.DirectorySeparatorChar + "Stillpoint", o.ResolveDataDir());
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--fixed-dt", "5")]
    [InlineData("--graphics", "ULTRA")]
    [InlineData("--scene")]
    [InlineData("--scene", "--frames", "3")]
    [InlineData("--fullscreen")]
    [InlineData("--screenshot", "a.png")]
    public void Bad_command_lines_are_reported_not_thrown(params string[] args)
    {
        var o = DesktopOptions.Parse(args);
        Assert.NotEmpty(o.errors);
    }
}
