using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>The web requests of this run: the system's HTTP client; tests put a scripted one in.</summary>
public static class WebRequests
{
    // What the host or a test puts in holds for its own flow of code (set before or after its run starts); what the
    // game makes itself belongs to the run, so a run beside this one never shares it.
    private static readonly AsyncLocal<IWebRequests?> _put = new();
    private static readonly RunLocal<IWebRequests> _made = new();

    public static IWebRequests current
    {
        get => _put.Value ?? _made.Get(static () => new HttpWebRequests());
        set => _put.Value = value;
    }
}
