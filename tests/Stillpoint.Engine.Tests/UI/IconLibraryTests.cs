/*
 * Checks icon lookup by key: an unknown key yields the fallback icon with a single log entry, and
 * a registered key yields the very array given, until another replaces it.
 */
using Stillpoint.Engine.UI;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.UI;

public sealed class IconLibraryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void UnknownKey_FallsBackAndIsLoggedOnce()
    {
        var a = IconLibrary.Get("no-such-icon-here");
        // The repeated lookup is what tests "once": Assert.Single fails if a second line mentions
        // the key.
        var b = IconLibrary.Get("no-such-icon-here");
        Assert.Same(IconLibrary.Get(IconLibrary.FallbackKey), a);
        Assert.Same(a, b);
        Assert.Single(_host.LogCapture.Lines, l => l.Text.Contains("no-such-icon-here"));
    }

    [Fact]
    public void IconLibrary_GivesTheRegisteredShapes_WhenAGameRegistersAnIcon()
    {
        var first = new[] { IconPrimitive.Star(0.5f, 0.5f, 0.4f, 0.2f, 6) };
        var second = new[] { IconPrimitive.Circle(0.5f, 0.5f, 0.3f) };

        IconLibrary.Register("test-badge", first);
        Assert.Same(first, IconLibrary.Get("test-badge"));
        // Registering a key again replaces its shapes, and the empty log below shows that this
        // passes without a message.
        IconLibrary.Register("test-badge", second);

        Assert.Same(second, IconLibrary.Get("test-badge"));
        Assert.Contains("test-badge", IconLibrary.keys);
        Assert.Equal(14, first[0].points!.Length);
        Assert.Empty(_host.LogCapture.Lines);
    }
}
