using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.App.Settings;
using Stillpoint.Combat.Player;
using Stillpoint.Economy;
using Stillpoint.Economy.Results;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Platform.Ads;

namespace Stillpoint.Game.Tests.Economy.Results;

/// <summary>A click is used by one thing: the UI's never strikes in the fight, and a button that just came up where another was does not take it.</summary>
public sealed class ClickRoutingTests : LivePlayerFixture
{
    private int _attacks;

    private void CountAttacks() => InputManager.onAttack += () => _attacks++;

    [Fact]
    public void PressOnTheOnScreenStick_StrikesNothing_WhenTheKeysTakeOverAndLockTheCursorWhileItIsHeld()
    {
        PlayLive();
        CountAttacks();
        // A finger on the screen and off again brings the touch controls up.
        InputState.FeedTouchCount(1);
        host.Step();
        InputState.FeedTouchCount(0);
        host.Step();
        Assert.Equal(ControlDevice.Touch, InputManager.lastDevice);
        var stick = UILayout.GetScreenRect(InputManager.s!.moveStick!.gameObject.rectTransform!);
        PointerDown(new Vector2(stick.x + stick.width * 0.5f, stick.y + stick.height * 0.5f));
        Assert.True(EventSystem.IsPointerOverUI);

        InputState.FeedKey(Key.W, true);
        host.Step(10);
        InputState.FeedKey(Key.W, false);
        Assert.True(InputState.cursorLocked);
        host.Step(10);
        Assert.Equal(0, _attacks);

        // Let go and press again in the locked fight: that one strikes.
        PointerUp();
        PointerDown(InputManager.viewCentre);
        Assert.True(_attacks > 0);
        PointerUp();
    }

    [Fact]
    public void ContinueClick_AndAPressHeldThroughTheCountDown_StrikeNothing_TillTheButtonIsLetGo()
    {
        PlayLive();
        CountAttacks();
        InputState.FeedKey(Key.W, true);
        host.Step();
        InputState.FeedKey(Key.W, false);
        InputState.FeedKey(Key.Escape, true);
        host.Step();
        InputState.FeedKey(Key.Escape, false);
        host.Step();
        Assert.NotNull(Shown<SettingInGamePopup>());
        host.RunFor(PopupController.BUTTON_APPEAR_DELAY + 0.1f);

        PointerClick(CentreOf("ContinueButton"));
        Assert.NotNull(Shown<CountDownPopup>());
        // Ready to fight: the next press comes during the count-down and is still held when it ends.
        PointerDown(InputManager.viewCentre);
        Assert.True(host.StepUntil(() => !InputManager.PopupsOpen(), maxFrames: 600));
        host.Step(10);
        Assert.True(InputState.cursorLocked);
        Assert.Equal(0, _attacks);

        PointerUp();
        PointerDown(InputManager.viewCentre);
        Assert.True(_attacks > 0);
    }

    [Fact]
    public void LateClickOnTheStarRevive_DoesNotStartTheFreeSpinAdvertisementThatCameUpInItsPlace()
    {
        PlayLive();
        DieAndWaitForTheOffer();
        var starRect = RectOf("RevivalStarButton");
        host.RunFor(RevivePopup.COUNTDOWN_TIME);
        Assert.True(host.StepUntil(() => Shown<GameoverPopup>() is not null, maxFrames: 30));
        // Where the star revive was and the free spin now is.
        var both = starRect.Intersect(RectOf("WatchAdButton"));
        Assert.True(both.width > 0f && both.height > 0f);
        var stars = both.center;
        Assert.Equal("WatchAdButton", EventSystem.RaycastTopmost(stars) is { } hit ? EventSystem.FindHandler<IPointerClickHandler>(hit)?.name : null);
        int star = Profile.star;

        PointerClick(stars);
        host.Step(3);
        Assert.False(AdManager.isPending || HouseAdScreen.isOpen);
        Assert.Equal(star, Profile.star);

        // Once it has stood a moment the button takes clicks.
        host.RunFor(PopupController.BUTTON_APPEAR_DELAY);
        PointerClick(stars);
        host.Step(3);
        Assert.True(AdManager.isPending || HouseAdScreen.isOpen);
    }
}
