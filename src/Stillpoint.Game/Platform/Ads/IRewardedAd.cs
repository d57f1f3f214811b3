namespace Stillpoint.Platform.Ads;

/// <summary>One loaded rewarded advertisement: shown at most once, then spent.</summary>
public interface IRewardedAd
{
    /// <summary>Revenue reported for a shown advertisement.</summary>
    event Action<AdValue>? OnAdPaid;

    /// <summary>The advertisement covers the screen.</summary>
    event Action? OnAdFullScreenContentOpened;

    /// <summary>The advertisement no longer covers the screen.</summary>
    event Action? OnAdFullScreenContentClosed;

    /// <summary>The show was refused; the advertisement never opened.</summary>
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while the advertisement is loaded and not yet shown or destroyed.</summary>
    bool CanShowAd();

    /// <summary>Shows it; <paramref name="onUserEarnedReward"/> runs only when the player has earned the reward.</summary>
    void Show(Action<AdReward> onUserEarnedReward);

    /// <summary>Releases it; it can no longer be shown.</summary>
    void Destroy();
}
