/*
 * Runs the advertisement buttons of the revive, clear-level and game-over popups through four
 * endings of an advertisement. A test brings its popup up, calls Prepare to arrange the failure,
 * presses the button, and calls Watch to play the ending out. Prepare has to come before the
 * press, because it changes settings and the held advertisement that the press will use. Only the
 * earned ending may pay.
 */
using System.Numerics;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Economy.Results;
using Stillpoint.Platform.Ads;

namespace Stillpoint.Game.Tests.Economy.Results;

/// <summary>The result popups' advertisement buttons: what an earned, an abandoned and a failed advertisement each pay.</summary>
public sealed class ResultAdTests : ResultsFixture
{
    public enum AdEnd { Earned, ClosedEarly, ShowFails, LoadFails }

    /// <summary>Before the press: the held advertisement is replaced by one that never loads.</summary>
    private void Prepare(AdEnd end)
    {
        // A show failure leaves the advertisement already loaded in place, so the press finds one
        // ready and fails only on showing it.
        if (end == AdEnd.ShowFails) adSettings.fail = AdFailMode.show;
        if (end != AdEnd.LoadFails) return;
        // The failure mode must be set before the new load is requested, or the replacement would
        // load normally.
        adSettings.fail = AdFailMode.load;
        AdManager.LoadVideoAd();
        host.Step();
    }

    private void Watch(AdEnd end)
    {
        // With nothing loaded the press waits for an advertisement, so the run must outlast the
        // ready timeout, given in milliseconds, before the failure arrives.
        if (end == AdEnd.LoadFails) host.RunFor(AdManager.READY_TIMEOUT_MS / 1000f + 0.3f);
        else if (end == AdEnd.ClosedEarly)
        {
            // 0.3 s of loading time plus 0.1 s is 0.4 s, short of the one-second countdown, so
            // this close comes too early to earn.
            host.RunFor(AdLoadMs / 1000f + 0.1f);
            Assert.True(host.Click(HouseAdScreen.CloseButtonName));
        }
        else if (end == AdEnd.Earned) RunAdToTheEnd();
        // A screen that is still up, as after an earned run, is closed here so the popup beneath
        // can go on.
        if (HouseAdScreen.isOpen) host.Click(HouseAdScreen.CloseButtonName);
        host.Step(3);
    }

    [Theory]
    [InlineData(AdEnd.Earned)]
    [InlineData(AdEnd.ClosedEarly)]
    [InlineData(AdEnd.ShowFails)]
    [InlineData(AdEnd.LoadFails)]
    public void ReviveAd_RevivesOnlyWhenEarned_AndTheOfferWaitsWhileItPlays(AdEnd end)
    {
        Play(LoadFromType.Play, 1);
        player.TakeDame(5f, Vector3.Zero);
        host.RunFor(GameManager.DEATH_WAIT + 0.05f);
        host.RunFor(5.5f);

        Prepare(end);
        Assert.True(host.Click("RevivalAdsButton"));
        // Longer than the 1.5 s the offer had left: the seconds of the advertisement do not count.
        Watch(end);

        bool earned = end == AdEnd.Earned;
        Assert.Equal(earned ? 1 : 0, player.revivals);
        Assert.Equal(earned ? new[] { RevivePopup.IMMUNE_TIME } : Array.Empty<float>(), player.immunities);
        Assert.Null(Shown<GameoverPopup>());
        Assert.Equal(!earned, Shown<RevivePopup>() is not null);
        if (!earned)
        {
            // The offer goes on where it stood, then ends in the game over.
            host.RunFor(1.6f);
            // The offer had about 1.5 s left at the press, so 1.6 s is just enough to end it.
            Assert.NotNull(Shown<GameoverPopup>());
        }
    }

    [Theory]
    [InlineData(AdEnd.Earned)]
    [InlineData(AdEnd.ClosedEarly)]
    [InlineData(AdEnd.ShowFails)]
    [InlineData(AdEnd.LoadFails)]
    public void ClearChestAd_HidesTheChestAtOnce_AndOpensTheWheelOnlyWhenEarned(AdEnd end)
    {
        Play(LoadFromType.Play, 1);
        var popup = ClearLevelPopup.ShowPopup()!;
        popup.Setup(false);

        Prepare(end);
        Assert.True(host.Click("WatchAdButton"));
        // Checked before Watch, so the chest must be gone on the press itself, whatever the
        // ending.
        Assert.False(popup.chestIcon!.activeSelf);
        Watch(end);

        Assert.Equal(end == AdEnd.Earned, Asked(ResultLinks.WheelPopupName));
        Assert.NotNull(Shown<ClearLevelPopup>());
    }

    [Theory]
    [InlineData(AdEnd.Earned)]
    [InlineData(AdEnd.ClosedEarly)]
    [InlineData(AdEnd.ShowFails)]
    [InlineData(AdEnd.LoadFails)]
    public void GameOverAd_HidesItsButtonAndOpensTheWheelOnlyWhenEarned(AdEnd end)
    {
        Play(LoadFromType.Play, 1);
        var popup = GameoverPopup.ShowPopup()!;
        popup.Setup(false);

        Prepare(end);
        Assert.True(host.Click("WatchAdButton"));
        Watch(end);

        bool earned = end == AdEnd.Earned;
        Assert.Equal(!earned, popup.watchAdsButton!.activeSelf);
        Assert.Equal(earned, Asked(ResultLinks.WheelPopupName));
        Assert.NotNull(Shown<GameoverPopup>());
    }
}
