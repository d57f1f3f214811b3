using Stillpoint.Engine.Core;
using System.Runtime.CompilerServices;
namespace Stillpoint.App;

/// <summary>Scene changes of the game; placed in every scene.</summary>
public sealed class AppManager : Behaviour
{
    /// <summary>The scene last asked for through <see cref="LoadScene"/>.</summary>
    public static SceneType curScene
    {
        get => _curScene.Value?.Value ?? SceneType.MainScene;
        internal set => _curScene.Get(static () => new StrongBox<SceneType>()).Value = value;
    }

    // Per engine run: a new run, or one beside it, starts in the main scene.
    private static readonly RunLocal<StrongBox<SceneType>> _curScene = new();

    public static void LoadScene(SceneType sceneType)
    {
        curScene = sceneType;
        SceneManager.LoadScene(sceneType.ToString());
    }

    /// <summary>Leaves a level for the main menu, stopping a clear flow that is still waiting.</summary>
    public static void InGameExitToMain()
    {
        if (FindObjectOfType<IBlocksLevelFinish>() is { } gameManager) gameManager.blockLevelFinish = true;
        LoadScene(SceneType.MainScene);
    }

    /// <summary>Ends the game as closing its window does: the saves and the last upload of the data collector still run.</summary>
    public static void QuitToDesktop()
    {
        Log.Info("quit to desktop");
        EngineLoop.Current?.Application.Quit();
    }

    protected override void Start()
    {
        // No value tween of the previous scene may carry over into this one.
        Tween.KillAll();
    }
}
