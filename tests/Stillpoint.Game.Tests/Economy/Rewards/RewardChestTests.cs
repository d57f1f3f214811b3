/*
 * Drives the chest's stored opening moment through a hosted game whose clock the tests can move.
 * RewardChest.ResetTime stores a moment four hours ahead; canOpen, timeToOpen and timeLeft are
 * then read against that clock, and ChestPopup shows one of two button groups to match. Tests that
 * need a closed chest call ResetTime first, because a chest with nothing stored counts as open.
 */
using Stillpoint.App.Popups;
using Stillpoint.Economy.Rewards;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;
using Stillpoint.Game.Tests.App;

namespace Stillpoint.Game.Tests.Economy.Rewards;

/// <summary>The chest's four hours: first run, just before and at the opening, the popup's groups and timer, a clock set back.</summary>
public sealed class RewardChestTests : GameHost
{
    [Fact]
    public void Chest_CanOpenAtOnce_WhenNeverOpened()
    {
        Assert.False(PlayerPrefs.HasKey("rewardChest_time"));
        Assert.True(RewardChest.canOpen);
        var popup = ChestPopup.ShowPopup()!;
        host.Step();

        Assert.False(popup.allButtons[0].activeSelf);
        Assert.True(popup.allButtons[1].activeSelf);
        Assert.False(popup.timeLeftText!.gameObject.activeSelf);

        // Read just before the click, with no frame in between: the new opening moment must equal
        // this time plus exactly four hours.
        var opened = Wall.Now;
        Assert.True(host.Click("ReciveButton"));
        host.Step();
        Assert.Equal(opened.AddHours(4), RewardChest.timeToOpen);
        Assert.True(PopupController.s!.IsActivePopup(nameof(WheelPopup)));
    }

    [Theory]
    [InlineData(3 * 60 + 59, false, "0h 1min 0s")]
    [InlineData(4 * 60, true, "")]
    [InlineData(5 * 60, true, "")]
    public void Chest_OpensAtFourHours_WhenOpenedBefore(int minutesLater, bool open, string label)
    {
        RewardChest.ResetTime();
        host.AdvanceWall(TimeSpan.FromMinutes(minutesLater));

        Assert.Equal(open, RewardChest.canOpen);
        var popup = ChestPopup.ShowPopup()!;
        Assert.Equal(!open, popup.allButtons[0].activeSelf);
        Assert.Equal(open, popup.allButtons[1].activeSelf);
        Assert.Equal(!open, popup.timeLeftText!.gameObject.activeSelf);
        if (!open)
        {
            Assert.Equal(label, popup.timeLeftText.text);
            // 239 of the 240 minutes have passed, so the label starts at one minute. Just over a
            // second of frames must bring it to 59 s, which shows that the open popup keeps
            // refreshing it.
            host.RunFor(1.05f);
            Assert.Equal("0h 0min 59s", popup.timeLeftText.text);
        }
    }

    [Fact]
    public void ReciveButton_DoesNothing_WhenTheChestIsClosed()
    {
        RewardChest.ResetTime();
        var next = RewardChest.timeToOpen;
        ChestPopup.ShowPopup()!.ReciveButton();
        host.Step();

        Assert.Equal(next, RewardChest.timeToOpen);
        Assert.False(PopupController.s!.IsActivePopup(nameof(WheelPopup)));
    }

    [Fact]
    public void Chest_WaitsAtMostFourHoursWithoutANegativeTimer_WhenTheClockIsSetBack()
    {
        RewardChest.ResetTime();
        host.Clock.SetDate(Wall.UtcNow.AddDays(-3));

        Assert.False(RewardChest.canOpen);
        // By the set-back clock the stored moment is 76 hours away (3 days + 4 h), yet the wait is
        // capped at four.
        Assert.Equal(TimeSpan.FromHours(4), RewardChest.timeLeft);

        // Forward again past the stored moment: it opens once, and opening restarts the four hours.
        host.Clock.SetDate(Wall.UtcNow.AddDays(3));
        // The clock is back where ResetTime ran, four hours short of the first moment. The chest
        // can be open here only if the reads under the earlier clock pulled the stored moment back
        // as well.
        Assert.True(RewardChest.canOpen);
        Assert.Equal(TimeSpan.Zero, RewardChest.timeLeft);
        RewardChest.ResetTime();
        Assert.False(RewardChest.canOpen);
    }

    [Fact]
    public void TimeToOpen_OpensTheChestAndLogs_WhenTheStoredValueIsDamaged()
    {
        PlayerPrefs.SetString("rewardChest_time", "yesterday");

        Assert.True(RewardChest.canOpen);
        Assert.Contains(log.Texts, t => t.StartsWith("rewardChest_time is not a stored moment", StringComparison.Ordinal));
    }
}
