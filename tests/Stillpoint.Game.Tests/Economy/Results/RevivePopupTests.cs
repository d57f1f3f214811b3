/*
 * Follows the revive offer from a real death in play. Die kills the fake player and waits for the
 * session to show the popup, so Play must have run first to create that player and session. From
 * there a test lets the countdown run, declines, or pays with stars, and then looks for the
 * game-over popup and the revivals the fake player recorded. Timings are sums of host runs, placed
 * just before and just after a limit.
 */
using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Economy.Results;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Platform;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.Economy.Results;

/// <summary>The revive offer after a death: its seven real seconds, the revive for stars, and the game-over popup that follows a refusal.</summary>
public sealed class RevivePopupTests : ResultsFixture
{
    /// <summary>The player dies in shipped level 1; a real second later the session shows the offer.</summary>
    private RevivePopup Die()
    {
        player.TakeDame(5f, Vector3.Zero);
        // The extra 0.05 s carries the run past the wait, so the popup exists when it is looked
        // up.
        host.RunFor(GameManager.DEATH_WAIT + 0.05f);
        var popup = Shown<RevivePopup>();
        Assert.NotNull(popup);
        return popup!;
    }

    [Fact]
    public void ReviveOffer_HidesItsDeclineForThreeAndEndsInTheGameOverAfterSevenRealSeconds_WhileTheWorldStandsStill()
    {
        Play(LoadFromType.Play, 1);
        Profile.energy = 3;
        var popup = Die();
        // Game time stops from here on, so what still advances below is driven by real time.
        Time.timeScale = 0f;

        host.RunFor(2.9f);
        Assert.False(popup.closeButton!.activeSelf);
        Assert.False(popup.PressEscape());
        host.RunFor(0.2f);
        Assert.True(popup.closeButton.activeSelf);
        // After 3.1 of 7 seconds the remaining share is 3.9 / 7, about 0.557; the range allows for
        // frame rounding.
        Assert.InRange(popup.countDownImage!.fillAmount, 0.54f, 0.58f);
        host.RunFor(3.8f);
        // 2.9 + 0.2 + 3.8 makes 6.9 s, just before the end; the next 0.2 s crosses seven.
        Assert.Null(Shown<GameoverPopup>());
        host.RunFor(0.2f);

        var over = Shown<GameoverPopup>();
        Assert.NotNull(over);
        // The level in play has ID 1, and the title shows one more than the ID.
        Assert.Equal("Level 2", over!.ClearLevelTitle!.text);
        Assert.Equal("3", over.curEnergy!.text);
        host.RunFor(0.5f);
        Assert.Null(Shown<RevivePopup>());
        Assert.Equal(0, player.revivals);
    }

    [Fact]
    public void Decline_OpensOneGameOverPopup_AndTheCountdownOpensNoSecond()
    {
        Play(LoadFromType.Play, 1);
        var popup = Die();
        host.RunFor(3.1f);

        Assert.True(host.Click("DeclineButton"));
        // 3.1 s and 5 s pass the seven-second limit, so a countdown that survived the decline
        // would have fired by now.
        host.RunFor(5f);

        Assert.NotNull(Shown<GameoverPopup>());
        Assert.Single(PopupController.s!.GetComponentsInChildren<GameoverPopup>());
        // A second attempt could also leave just one popup and only log a failure, so the log is
        // checked as well.
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("cant init: GameoverPopup", StringComparison.Ordinal));
        Assert.False(popup.IsAlive());
    }

    public static TheoryData<int, bool> StarRevives() => new()
    {
        // stars, revived
        { 150, true },
        { 100, true },
        { 50, false },
    };

    [Theory]
    [MemberData(nameof(StarRevives))]
    public void StarRevive_CostsOneHundredAndRevivesImmune_OrShowsTheNoticeAndKeepsTheOffer(int stars, bool revived)
    {
        Play(LoadFromType.Play, 1);
        Profile.star = stars;
        Die();

        Assert.True(host.Click("RevivalStarButton"));
        host.Step();

        Assert.Equal(revived ? stars - 100 : stars, Profile.star);
        Assert.Equal(revived ? 1 : 0, player.revivals);
        Assert.Equal(revived ? new[] { 2f } : Array.Empty<float>(), player.immunities);
        // The death froze the enemies; a revive releases them, while a refused one leaves them
        // frozen behind the offer.
        Assert.Equal(revived, !GameManager.s!.freezeEnemy);
        Assert.Equal(revived ? 1 : 0, Analytics.s.starSpendOnItem.GetValueOrDefault("Revival"));
        var notice = Shown<SmallNotiPopup>();
        Assert.Equal(!revived, notice is not null);
        if (!revived) Assert.Equal(Localization.Get("DontHaveEnoughtStar"), notice!.textUI!.text);

        // A revive ends the countdown; a refused one leaves it running to the game over.
        host.RunFor(RevivePopup.COUNTDOWN_TIME);
        Assert.Equal(!revived, Shown<GameoverPopup>() is not null);
    }

    [Fact]
    public void SecondDeath_GetsANewOfferWithAFullCountdown_AndCostsAgain()
    {
        Play(LoadFromType.Play, 1);
        Profile.star = 250;
        Die();
        host.Click("RevivalStarButton");
        host.RunFor(4f);
        Assert.Null(Shown<RevivePopup>());

        var again = Die();
        // Above 0.95 of seven seconds means less than 0.35 s has passed, so the first offer's time
        // was not carried over.
        Assert.True(again.countDownImage!.fillAmount > 0.95f);
        host.Click("RevivalStarButton");

        // 250 less two revives at 100 each.
        Assert.Equal(50, Profile.star);
        Assert.Equal(2, player.revivals);
        Assert.Equal(2, Analytics.s.starSpendOnItem["Revival"]);
    }
}
