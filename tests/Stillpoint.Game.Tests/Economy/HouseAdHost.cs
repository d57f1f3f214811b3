using Stillpoint.Game.Tests.App;
using Stillpoint.Platform.Ads;

namespace Stillpoint.Game.Tests.Economy;

/// <summary>The game host with the desktop's own advertisements, quick to load and to count down, put in before the main scene starts.</summary>
public abstract class HouseAdHost : GameHost, IDisposable
{
    protected const int AdLoadMs = 300;
    protected const float AdCountdown = 1f;

    // A field initializer: it runs before the host's constructor starts the main scene, whose advertisement manager sets the service up.
    protected readonly HouseAdService _ads = InstallAds();

    private static HouseAdService InstallAds()
    {
        var settings = new AdSettings { loadMilliseconds = AdLoadMs, countdownSeconds = AdCountdown };
        AdSettings.current = settings;
        var service = new HouseAdService(settings);
        AdService.current = service;
        return service;
    }

    void IDisposable.Dispose()
    {
        AdService.current = null;
        AdSettings.current = null!;
        Dispose();
    }
}
