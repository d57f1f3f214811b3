using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.App;

public sealed class GameBootstrapTests
{
    [Fact]
    public void Register_StartsTheGameAfresh_WhenARunBeforeLeftItsStatics()
    {
        AppSetting before;
        using (var first = new HeadlessHost())
        {
            GameBootstrap.Register();
            GameBootstrap.Start();
            first.Step();
            GameManager.loadFrom = LoadFromType.Play;
            AppManager.LoadScene(SceneType.CreateLevel);
            first.Step();
            before = AppSetting.s;
            Assert.NotNull(PopupController.s);
        }

        using var second = new HeadlessHost();
        GameBootstrap.Register();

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

        Assert.NotSame(played, EditLevelManager.levelToLoad);
        Assert.Null(EditLevelManager.levelToLoad.data);
        Assert.Equal(LoadFromType.Create, GameManager.loadFrom);
    }
}
