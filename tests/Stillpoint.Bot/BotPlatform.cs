using Stillpoint.Platform;

namespace Stillpoint.Bot;

/// <summary>A device that opens nothing and never answers the advertising-id request: a bot run touches nothing outside.</summary>
public sealed class BotPlatform : IPlatformServices
{
    public bool isReachable => false;
    public void RequestAdvertisingId(Action<string, bool, string> onAnswer) { }
    public void OpenUrl(string url) { }
    public void OpenStorePage() { }
}
