/*
 * Checks that Escape acts on the topmost popup the way its own button would. PressEscape feeds a
 * full key press through the input state, and the tests then read the popup's isHiding flag and
 * the answers its buttons gave. A popup without a way out must ignore the key.
 */
using Stillpoint.App.Popups;
using Stillpoint.App.Settings;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Game.Tests.App;

public sealed class PopupEscapeTests : GameHost
{
    private void PressEscape()
    {
        // Press and release each get their own frame, so a second call counts as a new press and
        // not as a held key.
        InputState.FeedKey(Key.Escape, true);
        host.Step();
        InputState.FeedKey(Key.Escape, false);
        host.Step();
    }

    [Fact]
    public void Escape_ClosesOnlyTheTopmostPopupAsItsCloseButtonWould_WhenPopupsAreStacked()
    {
        var error = (ErrorPopup)ErrorPopup.ShowPopup(new object[] { "download failed" })!;
        var question = LargeNotiPopup.ShowPopup()!;
        int yes = 0, no = 0;
        question.SetUp("Delete this level?", true, () => yes++, () => no++);

        // The question was shown last, so it takes the key first and answers no; the error below
        // waits for the second press.
        PressEscape();
        Assert.Equal((0, 1), (yes, no));
        Assert.True(question.isHiding);
        Assert.False(error.isHiding);

        PressEscape();
        Assert.True(error.isHiding);
        // Waits for the longer of the two hide delays, after which both objects must be destroyed.
        host.RunFor(Math.Max(error.hidePopupTime, question.hidePopupTime) + 0.1f);
        Assert.False(error.IsAlive());
        Assert.False(question.IsAlive());
    }

    [Fact]
    public void Escape_PressesTheOnlyButton_WhenTheNoticeHasNoNoButton()
    {
        var notice = LargeNotiPopup.ShowPopup()!;
        int yes = 0;
        notice.SetUp("Saved.", false, () => yes++, null);
        PressEscape();
        Assert.Equal(1, yes);
        Assert.True(notice.isHiding);
    }

    [Fact]
    public void Escape_LeavesThePopupUp_WhenItHasNoWayOut()
    {
        var loading = LoadingPopup.ShowPopup()!;
        PressEscape();
        Assert.False(loading.isHiding);
        Assert.True(loading.IsAlive());
    }

    [Fact]
    public void Escape_ContinuesThePausedLevel_WhenThePauseMenuIsUp()
    {
        var pause = SettingInGamePopup.ShowPopup()!;
        PressEscape();
        Assert.True(pause.isHiding);
    }
}
