/*
 * Checks that preferences keep the type they were stored with and live apart from the values in
 * SaveStore. PlayerPrefs and SaveStore are static and work on the store of the host that the test
 * instance has opened.
 */
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EachValue_ReadsBackOnlyAsTheTypeItWasStoredWith()
    {
        PlayerPrefs.SetInt("i", -42);
        PlayerPrefs.SetFloat("f", 0.3f);
        PlayerPrefs.SetString("s", "-8584000000000000000");

        // A read as another type gives the caller's fallback, without conversion and without an
        // error in the log. The string in "s" looks like a number, yet GetInt still returns 9.
        Assert.Equal((-42, 9f, "d"), (PlayerPrefs.GetInt("i"), PlayerPrefs.GetFloat("i", 9f), PlayerPrefs.GetString("i", "d")));
        Assert.Equal((0.3f, 9, "d"), (PlayerPrefs.GetFloat("f"), PlayerPrefs.GetInt("f", 9), PlayerPrefs.GetString("f", "d")));
        Assert.Equal(("-8584000000000000000", 9, 9f), (PlayerPrefs.GetString("s"), PlayerPrefs.GetInt("s", 9), PlayerPrefs.GetFloat("s", 9f)));
        Assert.Equal((0, 0f, ""), (PlayerPrefs.GetInt("none"), PlayerPrefs.GetFloat("none"), PlayerPrefs.GetString("none")));

        PlayerPrefs.SetString("i", "now text");
        Assert.Equal((7, "now text"), (PlayerPrefs.GetInt("i", 7), PlayerPrefs.GetString("i")));
        Assert.DoesNotContain(_host.LogCapture.Lines, l => l.IsError);
    }

    [Fact]
    public void Delete_RemovesPreferencesButNeverSaves()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        // The same key is used in both stores, so a delete that reached across would lose the 5.
        SaveStore.Save("a", 5);

        PlayerPrefs.DeleteKey("a");
        Assert.Equal((false, true), (PlayerPrefs.HasKey("a"), PlayerPrefs.HasKey("b")));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.Equal(5, SaveStore.Load("a", 0));
    }
}
