namespace Stillpoint.Platform;

/// <summary>What the game asks of the device beyond drawing and sound: links, the store, reachability, the advertising id.</summary>
public interface IPlatformServices
{
    /// <summary>Whether the device has a network connection at this moment.</summary>
    bool isReachable { get; }

    /// <summary>Asks for the advertising identifier; the answer (id, tracking allowed, error text) may come later or never.</summary>
    void RequestAdvertisingId(Action<string, bool, string> onAnswer);

    /// <summary>Opens an address in the system browser.</summary>
    void OpenUrl(string url);

    /// <summary>Opens the game's page in the store.</summary>
    void OpenStorePage();
}
