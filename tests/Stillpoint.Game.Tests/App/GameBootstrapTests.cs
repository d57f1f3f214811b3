/*
 * Checks that the game's static state belongs to one headless run. Two runs at the same time must
 * each read back what they set, and a run started after another was disposed must find the
 * defaults again. Each run opens a HeadlessHost before it touches any static, and most then call
 * GameBootstrap.Register. The sequential tests first leave non-default values behind, so a leak
 * into the second host would show in the assertions.
 */
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.App;

public sealed class GameBootstrapTests
{
    /// <summary>What one run sets, as the player's choices and as a test's services, read back after the other run set its own.</summary>
    private static (bool, bool, bool, SceneType, string?, Stillpoint.Platform.IHaptics, double) RunSideBySide(int n, Barrier bothSet)
    {
        using var host = new HeadlessHost();
        GameBootstrap.Register();
        var haptics = new Stillpoint.Platform.RecordingHaptics();
        Stillpoint.Editor.EditItemPopup.createMode = n == 0;
        EditLevelManager.useScaleAnimation = n == 0;
        Stillpoint.Combat.Player.PlayerControl.timeControl = n == 0;
        AppManager.curScene = n == 0 ? SceneType.CreateLevel : SceneType.MainScene;
        Stillpoint.Online.LevelServiceClient.curEndPoint = new Stillpoint.Platform.CloudDocument("doc" + n, new());
        Stillpoint.Platform.HapticsService.current = haptics;
        Stillpoint.Platform.CloudSettings.current = new Stillpoint.Platform.CloudSettings { timeoutSeconds = 100 + n };
        // Neither run reads until both have written, so a static shared between them would hold
        // the other run's value by then. The limit keeps this run from waiting forever when the
        // other one threw before it arrived.
        bothSet.SignalAndWait(TimeSpan.FromSeconds(20));
        Assert.Same(haptics, Stillpoint.Platform.HapticsService.current);
        return (Stillpoint.Editor.EditItemPopup.createMode, EditLevelManager.useScaleAnimation, Stillpoint.Combat.Player.PlayerControl.timeControl,
            AppManager.curScene, Stillpoint.Online.LevelServiceClient.curEndPoint?.id, haptics, Stillpoint.Platform.CloudSettings.current.timeoutSeconds);
    }

    [Fact]
    public async Task RunsSideBySide_EachKeepsWhatItSet_WhenTheOtherSetsItsOwn()
    {
        using var bothSet = new Barrier(2);
        Task<(bool, bool, bool, SceneType, string?, Stillpoint.Platform.IHaptics, double)> first, second;
        // Each run in a flow of its own, as two test classes run.
        using (ExecutionContext.SuppressFlow())
        {
            // With the flow suppressed, neither task inherits the test's async-local values. The
            // suppression must be undone on the thread that began it, so its block ends before the
            // first await.
            first = Task.Run(() => RunSideBySide(0, bothSet));
            second = Task.Run(() => RunSideBySide(1, bothSet));
        }
        var a = await first;
        var b = await second;
        // Item6 is left out here because each run makes its own recorder; that one is compared by
        // identity below.
        Assert.Equal((true, true, true, SceneType.CreateLevel, "doc0", 100.0), (a.Item1, a.Item2, a.Item3, a.Item4, a.Item5, a.Item7));
        Assert.Equal((false, false, false, SceneType.MainScene, "doc1", 101.0), (b.Item1, b.Item2, b.Item3, b.Item4, b.Item5, b.Item7));
        Assert.NotSame(a.Item6, b.Item6);
    }

    [Fact]
    public void Register_StartsTheGameAfresh_WhenARunBeforeLeftItsStatics()
    {
        AppSetting before;
        using (var first = new HeadlessHost())
        {
            GameBootstrap.Register();
            GameBootstrap.Start();
            first.Step();
            // Both this and the scene chosen next differ from the defaults asserted later, so a
            // leftover can't pass for a fresh start.
            GameManager.loadFrom = LoadFromType.Play;
            AppManager.LoadScene(SceneType.CreateLevel);
            first.Step();
            before = AppSetting.s;
            Assert.NotNull(PopupController.s);
        }

        using var second = new HeadlessHost();
        GameBootstrap.Register();

        // The second run has taken no step and not called Start, so these values can't come from a
        // main scene that was built.
        Assert.Equal(LoadFromType.Create, GameManager.loadFrom);
        Assert.Equal(SceneType.MainScene, AppManager.curScene);
        Assert.NotSame(before, AppSetting.s);
        // The old run's controller is gone with its scene; none is found before the new scene is built.
        Assert.Null(PopupController.s);
    }

    [Fact]
    public void NewRun_FindsNoLevelOfTheRunBefore_EvenBeforeItRegisters()
    {
        LevelStruct played;
        using (var first = new HeadlessHost())
        {
            GameBootstrap.Register();
            Assert.True(LevelLaunch.PrepareShipped(1));
            played = EditLevelManager.levelToLoad;
        }

        using var second = new HeadlessHost();

        // Register is left out on purpose: opening the new host must be enough to part this run
        // from the level prepared before.
        Assert.NotSame(played, EditLevelManager.levelToLoad);
        Assert.Null(EditLevelManager.levelToLoad.data);
        Assert.Equal(LoadFromType.Create, GameManager.loadFrom);
    }
}
