/*
 * Checks scene changes in a game that GameHost has already brought to the main scene.
 * AppManager.LoadScene sets curScene at once, but the engine's active scene follows only on the
 * next step, so the tests step the host after each request. They also pin what outlives a change,
 * namely the first application root and its sound manager, and what must not, namely running
 * tweens.
 */
using Stillpoint.Combat.Session;
using Stillpoint.App;
using Stillpoint.App.Sound;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tweening;
using Stillpoint.Platform;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.App;

public sealed class SceneTests : GameHost
{
    [Fact]
    public void MainScene_SetsTheEngineUpAndHoldsTheApplicationObjects()
    {
        Assert.Equal(500, Time.targetFrameRate);
        Assert.True(ScreenSleep.neverSleep);
        Assert.NotNull(SoundManager.s);
        Assert.NotNull(VibrateManager.s);
        // One sound object is expected for each enum value, so a new SoundIDEnum member needs its
        // sound as well.
        Assert.Equal(Enum.GetValues<SoundIDEnum>().Length, SoundManager.s!.soundMonos.Count);
    }

    [Fact]
    public void LoadScene_SetsCurSceneBeforeTheSceneAppears()
    {
        AppManager.LoadScene(SceneType.CreateLevel);
        Assert.Equal(SceneType.CreateLevel, AppManager.curScene);
        Assert.Equal("MainScene", SceneManager.activeScene.name);
        host.Step();
        Assert.Equal("CreateLevel", SceneManager.activeScene.name);
    }

    [Fact]
    public void MainScene_LeavesOneApplicationRoot_WhenVisitedThreeTimes()
    {
        var first = EngineObject.FindObjectOfType<MainAppData>()!;
        var sound = SoundManager.s!;
        for (int i = 0; i < 2; i++)
        {
            AppManager.LoadScene(SceneType.CreateLevel);
            host.Step();
            AppManager.LoadScene(SceneType.MainScene);
            host.Step();
        }
        // Single shows that no second root was left by the later visits, and Same that the
        // survivor is the first one and not a replacement.
        Assert.Same(first, Assert.Single(EngineObject.FindObjectsOfType<MainAppData>()));
        Assert.Same(sound, Assert.Single(EngineObject.FindObjectsOfType<SoundManager>()));
    }

    [Theory]
    [InlineData(SceneType.CreateLevel)]
    [InlineData(SceneType.MainScene)]
    public void ExitToMain_LoadsTheMainSceneAndBlocksAPendingClear_WhenCalledFromAnyScene(SceneType from)
    {
        AppManager.LoadScene(from);
        host.Step();
        // Fetched before the exit, while its scene is still active; the main scene has none, so
        // the other case expects null.
        var gm = GameManager.s;
        Assert.Equal(from == SceneType.CreateLevel, gm is not null);
        log.Clear();

        AppManager.InGameExitToMain();

        // Checked before the step: the block must already hold while the old scene is still there.
        if (gm is not null) Assert.True(gm.blockLevelFinish);
        host.Step();
        Assert.Equal("MainScene", SceneManager.activeScene.name);
        Assert.Equal(SceneType.MainScene, AppManager.curScene);
        Assert.DoesNotContain(log.Lines, l => l.IsError);
    }

    [Fact]
    public void Tweens_OfThePreviousSceneStop_WhenTheNextSceneStarts()
    {
        float value = 0f;
        Tween.To(0f, 1f, 1f, v => value = v);
        host.Step(3);
        AppManager.LoadScene(SceneType.CreateLevel);
        host.Step(2);
        float atSwitch = value;
        host.Step(10);
        Assert.Equal(atSwitch, value);
        // Below 1 the tween was cut short; a finished one would stand still too and prove nothing.
        Assert.True(value < 1f);
    }
}
