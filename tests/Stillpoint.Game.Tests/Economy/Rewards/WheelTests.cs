/*
 * Checks the wheel from the random draw to the paid reward. A draw r makes the wheel stop at round
 * * 360 - r degrees, and SegmentAt turns that angle into one of twelve segments; the tests use the
 * same formula to predict the result. The full spin then compares the prediction with the badge at
 * the top, the reward popup and the profile. GameRandom is seeded where a test depends on draws,
 * so a failure repeats.
 */
using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Economy;
using Stillpoint.Economy.Rewards;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;
using Stillpoint.Game.Tests.App;
using Stillpoint.Platform.Ads;
using Stillpoint.Telemetry;
using static Stillpoint.Economy.Rewards.WheelPopup;

namespace Stillpoint.Game.Tests.Economy.Rewards;

/// <summary>The wheel: where a draw lands, a uniform draw, a spin that pays the segment under the pointer, the reward popup's double and receive.</summary>
public sealed class WheelTests : HouseAdHost
{
    private static T? Shown<T>() where T : BasePopup<T> => PopupController.s!.GetComponentInChildren<T>();

    /// <summary>
    /// The rows fit 30-degree segments counted as floor(angle / 30) mod 12. With r = 1 the angle is
    /// 1799, giving 59 and segment 11; r = 30 gives 1770, still 59; r = 31 gives 1769, so 58 and
    /// segment 10. A draw of 0 and the draws from 331 to 359 share segment 0, which makes thirty
    /// whole draws for it as for the others.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 11)]
    [InlineData(30, 11)]
    [InlineData(31, 10)]
    [InlineData(359, 0)]
    [InlineData(345, 0)]
    public void SegmentAt_IsTheSegmentUnderThePointer_WhenTheSpinEndsOnADraw(int r, int segment)
    {
        Assert.Equal(segment, SegmentAt(5 * 360f - r));
    }

    [Fact]
    public void PlayTween_DrawsEverySegmentEquallyOften_WhenSeeded()
    {
        var popup = WheelPopup.ShowPopup()!;
        GameRandom.InitState(20261224);
        var counts = new int[12];
        const int draws = 24_000;
        for (int i = 0; i < draws; i++)
        {
            // Called back to back with no frames between, since the test needs the draw and not
            // the animation.
            popup.PlayTween();
            counts[SegmentAt(popup.round * 360f - popup.lastDraw)]++;
        }

        // Chi-square with 11 degrees of freedom; 31.3 is the 0.1 % bound.
        double expected = draws / 12.0, chi = 0;
        // 2000 hits are expected per segment; a segment that is off by 100 adds 100 * 100 / 2000 =
        // 5 to the sum.
        foreach (int c in counts) chi += (c - expected) * (c - expected) / expected;
        Assert.True(chi < 31.3, "chi-square " + chi + ": " + string.Join(",", counts));
        Assert.All(counts, c => Assert.InRange(c, 1, draws));
    }

    [Fact]
    public void Draw_GivesStarsOrShieldsAboutEquallyInTheirRanges_WhenTheSegmentIsRandom()
    {
        GameRandom.InitState(7);
        int stars = 0;
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            // The 0 is a placeholder: a random reward gets both its type and its amount from the
            // draw.
            var r = Draw(new Reward(RewardType.random, 0));
            if (r.rewardType == RewardType.star)
            {
                stars++;
                Assert.InRange(r.amount, 100, 600);
            }
            else
            {
                Assert.Equal(RewardType.shield, r.rewardType);
                Assert.InRange(r.amount, 1, 3);
            }
        }
        // The band is 1800 to 2200 stars, about six standard deviations either side of 2000, so
        // another seed should pass too.
        Assert.InRange(stars, draws * 0.45, draws * 0.55);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(2024)]
    public void Spin_LandsOnTheDrawnSegmentAndPaysWhatItShows_WhenReceived(int seed)
    {
        GameRandom.InitState(seed);
        var wheel = WheelPopup.ShowPopup()!;
        var face = wheel.GetComponentInChildren<WheelFace>()!;
        host.RunFor(1.1f);
        Assert.True(wheel.lastDraw >= 0);
        // Worked out while the wheel is still to stop, so it is a prediction that the badge and
        // the payout must meet.
        int segment = SegmentAt(wheel.round * 360f - wheel.lastDraw);
        host.StepUntil(() => Shown<RewardPopup>() is not null, maxFrames: 60 * 8);

        // The badge of the paid segment is the one nearest the pointer at the top.
        int top = 0;
        // Y grows downward, so the badge with the smallest Y is the topmost.
        for (int i = 1; i < face.segments.Length; i++)
            if (face.segments[i].anchoredPosition.Y < face.segments[top].anchoredPosition.Y) top = i;
        Assert.Equal(segment, top);

        var popup = Shown<RewardPopup>()!;
        var reward = popup.shownReward!;
        var content = wheel.rewards[segment];
        // A random segment pays what was drawn for it, so its content can't be compared with the
        // reward.
        if (content.rewardType != RewardType.random) Assert.Equal((content.rewardType, content.amount), (reward.rewardType, reward.amount));
        Assert.Contains("get reward type: " + reward.rewardType + " " + reward.amount, log.Texts);
        var shownText = reward.rewardType == RewardType.shield ? popup.shieldText! : popup.starText!;
        Assert.Equal("+" + reward.amount, shownText.text);
        Assert.True(shownText.gameObject.activeSelf);

        int stars = UData.instance.star, shields = UData.instance.shield;
        Assert.True(host.Click("ReceiveButton"));
        // A second receive after the click must pay nothing: the stars, the shields and the gift
        // count below allow for one payout.
        popup.Receive();
        host.Step(30);

        Assert.Equal(stars + (reward.rewardType == RewardType.star ? reward.amount : 0), UData.instance.star);
        Assert.Equal(shields + (reward.rewardType == RewardType.shield ? reward.amount : 0), UData.instance.shield);
        Assert.Equal(1, Analytics.s.openGift);
        Assert.Null(Shown<RewardPopup>());
        // The template's segments are unchanged by the payout.
        Assert.Equal(RewardTemplates.WheelContent()[segment].amount, wheel.rewards[segment].amount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DoubleReward_DoublesOnceAndHidesTheButton_WhenTheAdIsWatched(bool watched)
    {
        if (!watched) _ads.settings.fail = AdFailMode.load;
        var popup = RewardPopup.ShowPopup()!;
        popup.Setup(new Reward(RewardType.star, 250), false);
        Assert.True(popup.doubleItemButton!.activeSelf);

        Assert.True(host.Click("DoubleButton"));
        host.RunFor(AdLoadMs / 1000f + AdCountdown + 5.5f);

        // 250 is doubled to 500 once the ad is watched. After a failed load the amount and the
        // button stay, so the player can try again.
        Assert.Equal(watched ? "+500" : "+250", popup.starText!.text);
        Assert.Equal(!watched, popup.doubleItemButton.activeSelf);
        popup.Receive();
        Assert.Equal(watched ? 500 : 250, UData.instance.star);
    }

    [Fact]
    public void Receive_AddsShieldsAndCountsTheGift_WhenTheRewardIsShields()
    {
        var popup = RewardPopup.ShowPopup()!;
        // With true as the second argument the popup offers no doubling; the test above passes
        // false and gets the button.
        popup.Setup(new Reward(RewardType.shield, 2), true);
        Assert.False(popup.doubleItemButton!.activeSelf);
        Assert.True(popup.items[1].activeSelf);
        Assert.False(popup.items[0].activeSelf);

        popup.Receive();

        Assert.Equal((2, 0, 1), (UData.instance.shield, UData.instance.star, Analytics.s.openGift));
    }
}
