using Stillpoint.Engine.Core;
using Stillpoint.Engine.Routines;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.Tweening;

namespace Stillpoint.Engine.Scene;

/// <summary>
/// The systems of the current engine run, for the static facades (<c>Time</c>, <c>Physics</c>, tweens,
/// <c>Resources</c>). The run flows with the code that started it (its thread, its awaits, the tasks it
/// starts), so two runs side by side on one process never see each other. Outside any run, a stand-in set
/// of systems of the flow's own serves, so objects can be built and inspected without a host.
/// </summary>
internal static class Runtime
{
    private static readonly AsyncLocal<RunSystems?> Flow = new();

    public static RunSystems Systems
    {
        get
        {
            var s = Flow.Value;
            return s is not null && !s.ended ? s : EnterOutsideRun();
        }
    }

    /// <summary>The running engine of this flow, or null outside any run.</summary>
    public static EngineLoop? Loop
    {
        get
        {
            var s = Flow.Value;
            return s is not null && !s.ended ? s.Loop : null;
        }
    }

    public static Lifecycle Lifecycle => Systems.Lifecycle;
    public static Destroyer Destroyer => Systems.Destroyer;
    public static CoroutineScheduler Coroutines => Systems.Coroutines;
    public static TweenManager Tweens => Systems.Tweens;

    /// <summary>A run starts in this flow: from here on (and in what it starts) its systems serve.</summary>
    internal static void Enter(RunSystems run) => Flow.Value = run;

    /// <summary>A run ended: what this flow uses outside a run from now on starts afresh too.</summary>
    internal static void Leave(RunSystems run)
    {
        if (ReferenceEquals(Flow.Value, run)) Flow.Value = null;
    }

    private static RunSystems EnterOutsideRun()
    {
        var s = new RunSystems(null, new SystemClock(), null);
        Flow.Value = s;
        return s;
    }
}
