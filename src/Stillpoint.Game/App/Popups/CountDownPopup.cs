namespace Stillpoint.App.Popups;

/// <summary>Holds the world still (time scale 0), even over the player's time control, until its count-down ends.</summary>
public sealed class CountDownPopup : BasePopup<CountDownPopup>
{
    public Action? onCountDownComplete;

    /// <summary>Called by the end of the count-down animation.</summary>
    public void CountDownComplete()
    {
        onCountDownComplete?.Invoke();
        HidePopup();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GameClock.s.Hold(TimeHold.CountDown);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameClock.s.Release(TimeHold.CountDown);
    }
}
