namespace Stillpoint.Platform;

/// <summary>The web requests of this run: the system's HTTP client; tests put a scripted one in.</summary>
public static class WebRequests
{
    public static IWebRequests current { get; set; } = new HttpWebRequests();
}
