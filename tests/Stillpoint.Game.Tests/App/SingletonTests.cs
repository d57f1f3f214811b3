/*
 * Checks that Singleton<T>.s follows its object through scene loads, duplicates and missed
 * searches, using one component type that goes with its scene and one that overrides dontDestroy
 * to outlive it.
 */
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Game.Tests.App;

public sealed class SingletonTests : GameHost
{
    private sealed class SceneOnly : Singleton<SceneOnly> { }

    private sealed class KeptAlive : Singleton<KeptAlive>
    {
        protected override bool dontDestroy => true;
    }

    [Fact]
    public void Singleton_FindsTheNewScenesInstanceOrNothing_WhenTheSceneChanges()
    {
        var oldController = PopupController.s!;
        new GameObject("probe").AddComponent<SceneOnly>();
        Assert.NotNull(SceneOnly.s);

        AppManager.LoadScene(SceneType.CreateLevel);
        host.Step();

        Assert.False(oldController.IsAlive());
        Assert.True(PopupController.s.IsAlive());
        Assert.NotSame(oldController, PopupController.s);
        Assert.Null(SceneOnly.s);
    }

    [Fact]
    public void SecondKeptAliveCopy_LosesItsObjectAsItWakes()
    {
        var first = new GameObject("first").AddComponent<KeptAlive>();
        AppManager.LoadScene(SceneType.CreateLevel);
        host.Step();
        Assert.True(first.IsAlive());

        var secondObject = new GameObject("second");
        // No frame is stepped after this, so the duplicate's whole GameObject must be gone by the
        // time AddComponent returns, while the first copy stays the instance.
        secondObject.AddComponent<KeptAlive>();

        Assert.False(secondObject.IsAlive());
        Assert.Same(first, KeptAlive.s);
    }

    [Fact]
    public void Singleton_IsFoundAtOnce_WhenMadeInTheFrameOfAMissedSearch()
    {
        // This miss is part of the test: if the search remembered it for the rest of the frame,
        // the object made next would not be found.
        Assert.Null(SceneOnly.s);

        var made = new GameObject("late").AddComponent<SceneOnly>();

        Assert.Same(made, SceneOnly.s);
        EngineObject.DestroyImmediate(made.gameObject);
        Assert.Null(SceneOnly.s);
        host.Step();
        Assert.Null(SceneOnly.s);
    }
}
