/*
 * Writes one service address into a settings file and checks whether loading accepts it. A refused
 * address leaves null and logs that the embedded service is used instead.
 */
using Stillpoint.Engine.Core;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Platform;

public sealed class CloudSettingsTests
{
    /// <summary>
    /// Plain http passes only for the loopback host, by IPv4, name or IPv6, and https for a remote
    /// one. An address in the local network counts as remote, ftp is refused even on loopback, and
    /// "levels" is no absolute address.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("https://levels.example.org", true)]
    [InlineData("http://192.168.1.20:5080", false)]
    [InlineData("http://levels.example.org", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("levels", false)]
    public void Address_IsUsedOnlyWhenTheCredentialTravelsSafely_WhenReadFromTheSettingsFile(string address, bool used)
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(host.DataDirectory, CloudSettings.FILE_NAME);
        File.WriteAllText(file, "{\"levelService\":{\"address\":\"" + address + "\"}}");

        var settings = CloudSettings.Load(file);

        if (used) Assert.Equal(new Uri(address), settings.address);
        else
        {
            Assert.Null(settings.address);
            Assert.Contains(host.LogCapture.Lines, l => l.IsError && l.Text.Contains("using the embedded service", StringComparison.Ordinal));
        }
    }
}
