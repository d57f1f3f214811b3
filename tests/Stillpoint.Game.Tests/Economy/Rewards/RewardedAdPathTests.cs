/*
 * Follows a rewarded advertisement from the button press to its effect, with the house ads set to
 * play, to fail at loading or to fail at showing. The outcome is set before the popup is shown;
 * the test then clicks, runs frames past the whole ad and compares the energy or the open popup
 * with that outcome.
 */
using Stillpoint.App.Popups;
using Stillpoint.Economy;
using Stillpoint.Economy.Energy;
using Stillpoint.Economy.Rewards;
using Stillpoint.Game.Tests.App;
using Stillpoint.Platform.Ads;

namespace Stillpoint.Game.Tests.Economy.Rewards;

/// <summary>The economy's advertisement buttons: the refill's extra point and the closed chest's spin, watched or failed.</summary>
public sealed class RewardedAdPathTests : HouseAdHost
{
    private void RunAdToTheEnd() => host.RunFor(AdLoadMs / 1000f + AdCountdown + 5.5f);

    /// <summary>
    /// The row from 10 to 11 covers a profile that a capped refill could leave unchanged; the two
    /// failing rows must leave 3 as it was.
    /// </summary>
    [Theory]
    [InlineData(10, AdFailMode.none, 11)]
    [InlineData(3, AdFailMode.none, 4)]
    [InlineData(3, AdFailMode.load, 3)]
    [InlineData(3, AdFailMode.show, 3)]
    public void UseAds_AddsOnePointWithoutLimit_OnlyWhenTheAdIsWatched(int energy, AdFailMode fail, int after)
    {
        _ads.settings.fail = fail;
        UData.instance.energy = energy;
        var popup = RefillEnergyPopup.ShowPopup()!;
        host.Step();

        Assert.True(host.Click("RefillAdsButton"));
        RunAdToTheEnd();

        Assert.Equal(after, UData.instance.energy);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.amount!.text);
        Assert.True(PopupController.s!.IsActivePopup(nameof(RefillEnergyPopup)));
    }

    [Theory]
    [InlineData(AdFailMode.none, true)]
    [InlineData(AdFailMode.load, false)]
    public void ShowAdButton_OpensTheWheelAndKeepsTheTimer_WhenTheChestIsClosed(AdFailMode fail, bool wheel)
    {
        _ads.settings.fail = fail;
        RewardChest.ResetTime();
        var next = RewardChest.timeToOpen;
        ChestPopup.ShowPopup();
        host.Step();

        Assert.True(host.Click("ShowAdButton"));
        RunAdToTheEnd();

        // The run after the click is long enough that the spin may already have ended, so a reward
        // popup also proves that the wheel was opened.
        Assert.Equal(wheel, PopupController.s!.IsActivePopup(nameof(WheelPopup)) || PopupController.s.IsActivePopup(nameof(RewardPopup)));
        Assert.Equal(!wheel, PopupController.s.IsActivePopup(nameof(ChestPopup)));
        Assert.Equal(next, RewardChest.timeToOpen);
        Assert.False(RewardChest.canOpen);
    }
}
