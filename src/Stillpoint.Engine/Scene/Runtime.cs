using Stillpoint.Engine.Routines;
using Stillpoint.Engine.Tweening;

namespace Stillpoint.Engine.Scene;

/// <summary>The engine's process-wide state. One engine runs at a time; <see cref="Reset"/> starts afresh.</summary>
internal static class Runtime
{
    public static Lifecycle Lifecycle { get; private set; } = new();
    public static Destroyer Destroyer { get; private set; } = new();
    public static CoroutineScheduler Coroutines { get; private set; } = new();
    public static TweenManager Tweens { get; private set; } = new();

    /// <summary>Engine systems (physics, audio) hook scene unloads through this.</summary>
    public static event Action<GameScene>? SceneUnloaded;

    internal static void OnSceneUnloaded(GameScene old) => SceneUnloaded?.Invoke(old);

    public static void Reset()
    {
        Lifecycle.Clear();
        Destroyer.Clear();
        Coroutines.Clear();
        Tweens.KillAll();
        Lifecycle = new Lifecycle();
        Destroyer = new Destroyer();
        Coroutines = new CoroutineScheduler();
        Tweens = new TweenManager();
    }
}
