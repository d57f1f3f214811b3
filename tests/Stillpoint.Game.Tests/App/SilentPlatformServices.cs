using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.App;

/// <summary>A device that never answers the advertising-id request and opens nothing: tests see no save it would cause.</summary>
public sealed class SilentPlatformServices : IPlatformServices
{
    public readonly List<string> opened = new();
    public bool isReachable { get; set; } = true;
    public int adIdRequests;
    public void RequestAdvertisingId(Action<string, bool, string> onAnswer) => adIdRequests++;
    public void OpenUrl(string url) => opened.Add(url);
    public void OpenStorePage() => opened.Add("store");
}
