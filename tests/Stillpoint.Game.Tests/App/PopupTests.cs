/*
 * Covers the shared popup behaviour: showing by type or by name, refusing second copies, filling
 * in data, hiding after a delay, answer buttons, the countdown and the show motion. ShowPopup
 * returns the new copy, or null when refused, and the copy becomes a child of the PopupController.
 * Hiding only starts a delay, so tests run the host past hidePopupTime before expecting the object
 * to be gone.
 */
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Engine;
using Stillpoint.Engine.Assets;
using Stillpoint.Engine.Scene;
using System.Numerics;
using Stillpoint.Engine.Tweening;
using Stillpoint.Engine.UI;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Core;

namespace Stillpoint.Game.Tests.App;

public sealed class PopupTests : GameHost
{
    private static PopupController Controller => PopupController.s!;

    private static int CountNamed(string name)
    {
        // Looks at direct children only, and includes copies that are still waiting out their hide
        // delay.
        int n = 0;
        for (int i = 0; i < Controller.transform.childCount; i++)
            if (Controller.transform.GetChild(i).gameObject.name == name) n++;
        return n;
    }

    [Fact]
    public void OnlyOnePopup_IsRefusedWithThreeLines_WhenShownTwice()
    {
        Assert.NotNull(LargeNotiPopup.ShowPopup());
        // Cleared so that the log holds just the two refusals, three lines each.
        log.Clear();
        Assert.Null(LargeNotiPopup.ShowPopup());
        Assert.Null(LargeNotiPopup.ShowPopup(new object[] { "again" }));
        Assert.Equal(new[] { "cant init: LargeNotiPopup cause", "is only one", "is active popup",
            "cant init: LargeNotiPopup cause", "is only one", "is active popup" }, log.Texts);
        Assert.Equal(1, CountNamed(nameof(LargeNotiPopup)));
    }

    [Fact]
    public void StackedCopies_SitOnTopAndHideTakesTheEarlierFirst()
    {
        var first = (SmallNotiPopup)SmallNotiPopup.ShowPopup(new object[] { "", "first" })!;
        var second = (SmallNotiPopup)SmallNotiPopup.ShowPopup(new object[] { "", "second" })!;
        Assert.Equal(2, CountNamed(nameof(SmallNotiPopup)));
        Assert.Equal(Controller.transform.childCount - 1, second.transform.GetSiblingIndex());

        // The static call names no copy. The earlier one goes, although the later one lies on top.
        SmallNotiPopup.HidePopup();
        host.RunFor(first.hidePopupTime + 0.05f);
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        Assert.Equal("second", second.textUI!.text);
    }

    [Fact]
    public void Show_IsRefusedUntilTheOldCopyIsDestroyed_WhenCalledDuringTheHideDelay()
    {
        var popup = LargeNotiPopup.ShowPopup()!;
        LargeNotiPopup.HidePopup();
        // The old copy still exists during its hide delay and still counts as the only one, so a
        // new one is refused until it is destroyed.
        Assert.Null(LargeNotiPopup.ShowPopup());
        host.RunFor(popup.hidePopupTime + 0.05f);
        Assert.False(popup.IsAlive());
        Assert.NotNull(LargeNotiPopup.ShowPopup());
    }

    /// <summary>
    /// Each row gives a frame count at which the popup must still exist and one by which it must be
    /// gone. At about 60 frames a second, 0.15 seconds is 9 frames, between 6 and 12, and one
    /// second is 60, between 50 and 62.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(0.15f, 6, 12)]
    [InlineData(1f, 50, 62)]
    public void HiddenPopup_IsDestroyedAfterRealSeconds_WhenTheWorldStandsStill(float hideTime, int framesStillThere, int framesGone)
    {
        var popup = LargeNotiPopup.ShowPopup()!;
        popup.hidePopupTime = hideTime;
        // With the time scale at zero, a delay measured in scaled time would never end.
        Time.timeScale = 0f;
        LargeNotiPopup.HidePopup();
        Assert.True(Controller.IsActivePopup(nameof(LargeNotiPopup)));
        host.Step(framesStillThere);
        Assert.True(popup.IsAlive());
        host.Step(framesGone - framesStillThere);
        Assert.False(popup.IsAlive());
        Assert.False(Controller.IsActivePopup(nameof(LargeNotiPopup)));
    }

    private sealed class ShowProbe : Behaviour
    {
        /// <summary>
        /// Static because the probe is copied along with the template; the test and the copy then
        /// write to and read from the same list. It outlives a test, so it is cleared before use.
        /// </summary>
        public static readonly List<string> Seen = new();
        public ErrorPopup? popup = null;
        public void OnShow() => Seen.Add(popup!.textUI!.text);
    }

    [Fact]
    public void ShowHandlers_RunBeforeTheDataIsFilledIn()
    {
        var template = Resources.Load<ErrorPopup>("Popups/ErrorPopup")!;
        var probe = template.gameObject.AddComponent<ShowProbe>();
        probe.popup = template;
        // Attached to the template before anything is shown, so the copy made from it already has
        // the listener.
        template.showEvent.AddListener(probe.OnShow);
        ShowProbe.Seen.Clear();

        var copy = (ErrorPopup)ErrorPopup.ShowPopup(new object[] { "download failed" })!;

        // The one recorded text is empty: the show event fired once, before InitDataPopup wrote
        // the message.
        Assert.Equal(new[] { "" }, ShowProbe.Seen);
        Assert.Equal("download failed", copy.textUI!.text);
    }

    private sealed class ProbePopup : BasePopup<ProbePopup>
    {
        /// <summary>
        /// Holds the length of the last array received, not a number of calls. It stays at -1 when
        /// InitDataPopup did not run, which tells a null argument from an empty array.
        /// </summary>
        public int initCalls = -1;
        public override void InitDataPopup(object[] data) => initCalls = data.Length;
    }

    public static TheoryData<object[]?, int> DataCases => new()
    {
        { null, -1 },
        { Array.Empty<object>(), 0 },
        { new object[] { "x", true }, 2 },
    };

    [Theory]
    [MemberData(nameof(DataCases))]
    public void InitData_RunsForAnyGivenArrayAndNotWithoutOne(object[]? data, int expected)
    {
        // The template has to be registered before ShowPopup can build this type, and its root
        // bears the class name, as popups are looked up by name.
        PopupTemplates.Register<ProbePopup>(() =>
        {
            var root = GameObject.CreateTemplate(nameof(ProbePopup), ui: true);
            root.AddComponent<ProbePopup>();
            return root;
        });
        var popup = (ProbePopup)ProbePopup.ShowPopup(data)!;
        Assert.Equal(expected, popup.initCalls);
    }

    [Fact]
    public void Popups_CanBeShownByClassName()
    {
        Controller.ShowPopup(nameof(ErrorPopup));
        Assert.Contains("Show popup: ErrorPopup", log.Texts);
        Assert.True(Controller.IsActivePopup(nameof(ErrorPopup)));
        // An unknown name must end in a logged error that mentions it, not in an exception.
        Controller.ShowPopup("NoSuchPopup");
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("NoSuchPopup", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "yes")]
    [InlineData(1, "no")]
    public void AnswerButton_HidesFirstThenRunsItsAction(int index, string answer)
    {
        var popup = LargeNotiPopup.ShowPopup()!;
        var order = new List<string>();
        // The hide listener and both answers write to one list, so it records their order as well
        // as which answer ran.
        popup.onCallHidePopup.AddListener(() => order.Add("hide"));
        popup.SetUp("Delete?", true, () => order.Add("yes"), () => order.Add("no"));

        Assert.True(HeadlessHost.Click(popup.closeButtons[index]));

        Assert.Equal(new[] { "hide", answer }, order);
        host.RunFor(popup.hidePopupTime + 0.05f);
        Assert.False(popup.IsAlive());
    }

    [Fact]
    public void InformationNotice_HasOnlyTheYesButton()
    {
        var popup = (LargeNotiPopup)LargeNotiPopup.ShowPopup(new object[] { "Time moves when you move", false })!;
        Assert.Equal("Time moves when you move", popup.textUI!.text);
        Assert.True(popup.closeButtons[0].gameObject.activeSelf);
        Assert.False(popup.closeButtons[1].gameObject.activeSelf);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("nonsense", false)]
    [InlineData("reward", true)]
    public void SmallNotice_ShowsTheIconOnlyForAKnownKey(string? key, bool iconShown)
    {
        var popup = SmallNotiPopup.ShowPopup()!;
        // The first entry is the icon key and the second the text. A null, empty or unknown key
        // hides the icon without logging an error, and the text is still set.
        popup.InitDataPopup(new object[] { key!, "Saved" });
        Assert.Equal(iconShown, popup.icon!.gameObject.activeSelf);
        if (iconShown) Assert.Equal(key, popup.icon.sprite!.iconKey);
        Assert.Equal("Saved", popup.textUI!.text);
        Assert.DoesNotContain(log.Lines, l => l.IsError);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CountDown_FreezesTheWorldThenCompletesAndHides(bool tweensStopped)
    {
        int completed = 0;
        var popup = CountDownPopup.ShowPopup()!;
        popup.onCountDownComplete = () => completed++;
        Assert.Equal(0f, Time.timeScale);
        // With every tween killed the countdown must still finish, so its end may not hang on a
        // tween's completion.
        if (tweensStopped) Tween.KillAll();

        // Stops 0.2 seconds short of the end to prove that nothing completes early. The next run
        // covers that rest, the hide delay and a small margin.
        host.RunFor(CountDownAnimator.Length - 0.2f);
        Assert.Equal(0, completed);
        host.RunFor(0.2f + popup.hidePopupTime + 0.1f);

        Assert.Equal(1, completed);
        Assert.False(popup.IsAlive());
        // The countdown set the scale to 0 when shown, so normal speed has to be back once it is
        // gone.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ShowMotion_StillLeavesThePopupFullyVisible_WhenCutShort()
    {
        var popup = ErrorPopup.ShowPopup()!;
        // Kills the opening motion before it has run. One frame later the panel must still be at
        // full scale and opaque, or the popup would stay half shown.
        Tween.KillAll();
        host.Step();
        var anim = popup.GetComponent<PopupAnimator>()!;
        Assert.Equal(Vector3.One, anim.panel!.localScale);
        Assert.Equal(1f, anim.group!.alpha);
    }
}
