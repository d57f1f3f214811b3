using Stillpoint.Util;

namespace Stillpoint.Platform.Ads;

/// <summary>One house advertisement: ready once loaded, shown once as a full-screen promotion, then spent.</summary>
public sealed class HouseRewardedAd : IRewardedAd
{
    private enum State
    {
        Ready,
        Showing,
        Spent,
        Destroyed,
    }

    private readonly AdSettings _settings;
    private State _state = State.Ready;
    private HouseAdScreen? _screen;
    private Action<AdReward>? _onEarned;

    public HouseRewardedAd(AdSettings settings) => _settings = settings;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => _state == State.Ready;

    /// <summary>The screen while the advertisement is shown, else null.</summary>
    public HouseAdScreen? screen => _screen;

    public void Show(Action<AdReward> onUserEarnedReward)
    {
        if (_state != State.Ready)
        {
            Fail(new AdError(AdError.NOT_READY, "the ad is " + _state.ToString().ToLowerInvariant() + ", not ready"));
            return;
        }
        if (_settings.fail == AdFailMode.show)
        {
            _state = State.Spent;
            Fail(new AdError(AdError.INTERNAL_ERROR, "the ad could not be shown (the advertisements are set to fail showing)"));
            return;
        }
        _state = State.Showing;
        _onEarned = onUserEarnedReward;
        _screen = HouseAdScreen.Open(this, _settings.countdownSeconds);
        Log.Info("house ads: opened");
        Raise(OnAdFullScreenContentOpened, "opened");
        // The game's own promotion pays nobody.
        try { OnAdPaid?.Invoke(new AdValue(0, "USD")); }
        catch (Exception ex) { Log.Exception("house ads: a paid handler", ex); }
    }

    public void Destroy()
    {
        // A shown advertisement that is destroyed closes first, so the game hears the close.
        if (_state == State.Showing) _screen?.Close();
        _state = State.Destroyed;
    }

    /// <summary>The countdown ran out: the player has earned the reward.</summary>
    internal void Earned()
    {
        if (_state != State.Showing) return;
        Log.Info("house ads: reward earned");
        var earned = _onEarned;
        _onEarned = null;
        try { earned?.Invoke(new AdReward("Reward", 1)); }
        catch (Exception ex) { Log.Exception("house ads: the reward callback", ex); }
    }

    /// <summary>The player closed the screen, with or without the reward.</summary>
    internal void Closed()
    {
        if (_state == State.Showing) _state = State.Spent;
        _screen = null;
        _onEarned = null;
        Log.Info("house ads: closed");
        Raise(OnAdFullScreenContentClosed, "closed");
    }

    private void Fail(AdError error)
    {
        Log.Error(ColorUtils.SetRed("house ads: the rewarded ad failed to show: " + error));
        try { OnAdFullScreenContentFailed?.Invoke(error); }
        catch (Exception ex) { Log.Exception("house ads: a failed handler", ex); }
    }

    private static void Raise(Action? handlers, string what)
    {
        try { handlers?.Invoke(); }
        catch (Exception ex) { Log.Exception("house ads: the " + what + " handler", ex); }
    }
}
