namespace Stillpoint.Platform.Ads;

/// <summary>The advertising service as the game uses it: set up once, then load rewarded advertisements by ad-unit id.</summary>
public interface IAdService
{
    /// <summary>When true the service raises every callback and event on the game's main thread.</summary>
    bool raiseAdEventsOnMainThread { get; set; }

    /// <summary>Sets the service up; <paramref name="onComplete"/> runs when it is ready (callers may ignore it).</summary>
    void Initialize(Action? onComplete);

    /// <summary>Loads a rewarded advertisement; the answer is the advertisement, or null and an error.</summary>
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}
