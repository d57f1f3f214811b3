using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>The web requests of this run: the system's HTTP client; tests put a scripted one in.</summary>
public static class WebRequests
{
    // Per engine run: a run beside this one (a test) puts its own in without touching this one's.
    private static readonly RunLocal<IWebRequests> _current = new();

    public static IWebRequests current
    {
        get => _current.Get(static () => new HttpWebRequests());
        set => _current.Value = value;
    }
}
