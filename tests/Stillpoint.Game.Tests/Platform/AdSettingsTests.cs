/*
 * Writes a settings file, loads it and compares the values and the number of errors logged. A
 * value that is absent takes its default silently, while one that cannot be used takes it with an
 * error.
 */
using Stillpoint.Engine.Core;
using Stillpoint.Platform.Ads;

namespace Stillpoint.Game.Tests.Platform;

public sealed class AdSettingsTests
{
    /// <summary>
    /// The defaults are none, 800 and 5. Row three has three bad values and so three errors; "LOAD"
    /// shows that case is ignored, and "7" that a number is not taken as a mode. Text that is not
    /// JSON counts as one error.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\":{\"fail\":\"show\",\"loadMilliseconds\":250,\"countdownSeconds\":3}}", AdFailMode.show, 250, 3f, 0)]
    [InlineData("{\"ads\":{\"fail\":\"LOAD\",\"rewardedAndroid\":\"unit-a\"}}", AdFailMode.load, 800, 5f, 0)]
    [InlineData("{\"ads\":{\"fail\":\"sometimes\",\"loadMilliseconds\":-5,\"countdownSeconds\":0}}", AdFailMode.none, 800, 5f, 3)]
    [InlineData("{\"ads\":{\"fail\":\"7\"}}", AdFailMode.none, 800, 5f, 1)]
    [InlineData("not json", AdFailMode.none, 800, 5f, 1)]
    [InlineData("{\"levelService\":{}}", AdFailMode.none, 800, 5f, 0)]
    public void Settings_KeepTheDefaultAndSaySo_WhenAValueCannotBeUsed(string file, AdFailMode fail, int loadMs, float countdown, int errors)
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataDirectory, AdSettings.FILE_NAME);
        File.WriteAllText(path, file);

        var settings = AdSettings.Load(path);

        Assert.Equal(fail, settings.fail);
        Assert.Equal(loadMs, settings.loadMilliseconds);
        Assert.Equal(countdown, settings.countdownSeconds);
        Assert.Equal(errors, host.LogCapture.Lines.Count(l => l.IsError));
    }
}
