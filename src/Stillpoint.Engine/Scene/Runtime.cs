using Stillpoint.Engine.Core;
using Stillpoint.Engine.Routines;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Tweening;

namespace Stillpoint.Engine.Scene;

/// <summary>
/// The systems of the current engine run, for the static facades (<c>Time</c>, <c>Physics</c>, tweens,
/// <c>Resources</c>). Outside any run, a stand-in set of systems serves, so objects can be built and
/// inspected without a host.
/// </summary>
internal static class Runtime
{
    private static RunSystems _outsideRun = new(null, new SystemClock());

    public static RunSystems Systems => EngineLoop.Current?.Systems ?? _outsideRun;

    public static Lifecycle Lifecycle => Systems.Lifecycle;
    public static Destroyer Destroyer => Systems.Destroyer;
    public static CoroutineScheduler Coroutines => Systems.Coroutines;
    public static TweenManager Tweens => Systems.Tweens;

    /// <summary>A run ended: what is used outside a run from now on starts afresh too.</summary>
    internal static void ForgetOutsideRun() => _outsideRun = new RunSystems(null, new SystemClock());
}
