using Stillpoint.Util;

namespace Stillpoint.Platform.Ads;

/// <summary>
/// The desktop's advertising service: it shows the game's own full-screen promotion with a countdown and reports
/// loaded, opened, earned and closed as an advertising service would. No network is contacted. It lives in the
/// frame loop, so it always answers on the main thread.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private readonly AdSettings _settings;

    public HouseAdService(AdSettings settings) => _settings = settings;

    public AdSettings settings => _settings;

    public bool raiseAdEventsOnMainThread { get; set; }

    public bool initialized { get; private set; }

    /// <summary>The ad-unit id of the latest load.</summary>
    public string? lastAdUnitId { get; private set; }

    public void Initialize(Action? onComplete)
    {
        if (!initialized) Log.Info("house ads: initialized");
        initialized = true;
        onComplete?.Invoke();
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        lastAdUnitId = adUnitId;
        Log.Info("house ads: loading a rewarded ad for unit " + adUnitId);
        _ = AnswerLater(adUnitId, onLoaded);
    }

    private async Task AnswerLater(string adUnitId, Action<IRewardedAd?, AdError?> onLoaded)
    {
        await Wall.Delay(_settings.loadMilliseconds);
        AdError? error = string.IsNullOrWhiteSpace(adUnitId) ? new AdError(AdError.INVALID_REQUEST, "no ad-unit id")
            : _settings.fail == AdFailMode.load ? new AdError(AdError.NO_FILL, "no fill (the advertisements are set to fail loading)")
            : null;
        IRewardedAd? ad = null;
        if (error is not null) Log.Error(ColorUtils.SetRed("house ads: the rewarded ad failed to load: " + error));
        else
        {
            ad = new HouseRewardedAd(_settings);
            Log.Info("house ads: rewarded ad loaded");
        }
        try
        {
            onLoaded(ad, error);
        }
        catch (Exception ex)
        {
            Log.Exception("house ads: the load callback", ex);
        }
    }
}
