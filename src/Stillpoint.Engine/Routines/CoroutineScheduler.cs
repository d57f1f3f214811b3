/*
 * Steps coroutines through the frame by keeping them in one list, in start order, and resuming
 * each when what it last yielded is satisfied. Start runs a routine at once to its first yield;
 * Advance turns the yielded object into a wait kind with its data on the Coroutine, and the phase
 * methods scan the list for waits that are over and call Advance again. Endings go through Finish,
 * which empties the slot instead of removing it, so scans in progress keep valid indexes until
 * Compact closes the gaps.
 */
using System.Collections;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Routines;

/// <summary>
/// Runs coroutines in the frame's phases: after Update (next frame, game and real time, conditions),
/// after each physics step, and at the end of the frame. Stepping allocates nothing.
/// </summary>
internal sealed class CoroutineScheduler : Core.IFrameSystem
{
    private readonly List<Coroutine> _running = new();
    private readonly FrameTime _time;
    /// <summary>
    /// Number of null slots in the running list: Finish adds one for each slot it empties, Compact
    /// and Clear reset it.
    /// </summary>
    private int _holes;

    /// <param name="time">The run's frame time, read for every routine that waits.</param>
    public CoroutineScheduler(FrameTime time) => _time = time;

    public Core.FramePhase Phase => Core.FramePhase.Routines;

    public void RunFrame() => RunFramePhase();

    public int Count => _running.Count - _holes;

    /// <summary>
    /// Runs the routine up to its first yield before returning, so the result may already be done.
    /// A destroyed or inactive owner gets a finished coroutine rather than null.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Error("Coroutine couldn't be started because the the game object '" + owner.name + "' is inactive!");
            co.IsDone = true;
            return co;
        }
        (owner.coroutines ??= new List<Coroutine>()).Add(co);
        _running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// Also stops the nested routine this one waits on, and so on down the chain; no parent is
    /// resumed.
    /// </summary>
    public void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        Finish(co, resumeParent: false);
        if (co.Child is { } child) Stop(child);
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.coroutines;
        if (list is null || list.Count == 0) return;
        // Walks backwards because Stop removes entries from this same list through Finish; the
        // bounds check covers a Stop that takes out more than one.
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) Stop(list[i]);
        list.Clear();
    }

    /// <summary>The phase after Update: resumes routines waiting on frames, times and conditions.</summary>
    public void RunFramePhase()
    {
        int frame = _time.frameCount;
        double now = _time.timeAsDouble;
        double real = _time.unscaledTimeAsDouble;
        // Routines started during the scan land past this count and wait for a later pass.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co is null || co.IsDone || frame < co.NotBeforeFrame) continue;
            // Fixed-step, end-of-frame and child waits fall to false, since they are resumed
            // elsewhere. A faulted or cancelled task counts as completed too.
            bool ready = co.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameTime => now >= co.Until,
                WaitKind.RealTime => real >= co.Until,
                WaitKind.Until => Check(co, co.Condition!, true),
                WaitKind.While => Check(co, co.Condition!, false),
                WaitKind.Task => co.AwaitedTask!.IsCompleted,
                _ => false,
            };
            if (ready) Advance(co);
        }
        Compact();
    }

    public void RunFixedPhase() => RunKind(WaitKind.FixedUpdate);

    public void RunEndOfFramePhase() => RunKind(WaitKind.EndOfFrame);

    /// <summary>
    /// Ignores NotBeforeFrame, so a routine can resume in the frame it yielded in; each slot is
    /// visited once per call.
    /// </summary>
    private void RunKind(WaitKind kind)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co is not null && !co.IsDone && co.Kind == kind) Advance(co);
        }
        Compact();
    }

    /// <summary>
    /// A condition that throws ends its routine and lets a waiting parent go on; false then keeps
    /// the caller from advancing it.
    /// </summary>
    private bool Check(Coroutine co, Func<bool> condition, bool want)
    {
        try
        {
            return condition() == want;
        }
        catch (Exception ex)
        {
            Log.Exception("coroutine condition of " + co.Owner.GetType().Name, ex);
            Finish(co, resumeParent: true);
            return false;
        }
    }

    /// <summary>Runs a routine to its next yield and records what it waits for.</summary>
    private void Advance(Coroutine co)
    {
        object? yielded;
        try
        {
            if (!co.Routine.MoveNext())
            {
                Finish(co, resumeParent: true);
                return;
            }
            yielded = co.Routine.Current;
        }
        catch (Exception ex)
        {
            Log.Exception("coroutine of " + co.Owner.GetType().Name + " on " + Lifecycle.SafeName(co.Owner), ex);
            Finish(co, resumeParent: true);
            return;
        }
        // The routine may have been stopped from inside its own MoveNext; a finished one must not
        // record a new wait.
        if (co.IsDone) return;
        // Holds frame-phase waits to the next frame at least: a yield in frame 10 resumes in frame
        // 11 or later, even after a zero-second wait.
        co.NotBeforeFrame = _time.frameCount + 1;
        switch (yielded)
        {
            case null:
                co.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                co.Kind = WaitKind.GameTime;
                co.Until = _time.timeAsDouble + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                co.Kind = WaitKind.RealTime;
                co.Until = _time.unscaledTimeAsDouble + w.seconds;
                break;
            case WaitForFixedUpdate:
                co.Kind = WaitKind.FixedUpdate;
                break;
            case WaitForEndOfFrame:
                co.Kind = WaitKind.EndOfFrame;
                break;
            case WaitUntil w:
                co.Kind = WaitKind.Until;
                co.Condition = w.condition;
                break;
            case WaitWhile w:
                co.Kind = WaitKind.While;
                co.Condition = w.condition;
                break;
            case Coroutine other:
                WaitOn(co, other);
                break;
            case IEnumerator nested:
                // The step just run may have destroyed or deactivated the owner, so no child is
                // started for it.
                if (co.Owner.IsDestroyed || !co.Owner.gameObject.activeInHierarchy) { Finish(co, false); return; }
                var child = new Coroutine(co.Owner, nested) { Parent = co };
                co.Owner.coroutines?.Add(child);
                _running.Add(child);
                // Kind and Child must be set before the child runs: it can finish within Advance,
                // and Finish resumes the parent only when both match.
                co.Kind = WaitKind.Child;
                co.Child = child;
                Advance(child);
                break;
            case Task task:
                co.Kind = WaitKind.Task;
                co.AwaitedTask = task;
                break;
            default:
                co.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Polls the other routine in the frame phase, so the waiter resumes no sooner than the next
    /// frame, even when the other is already done.
    /// </summary>
    private static void WaitOn(Coroutine co, Coroutine other)
    {
        if (other.IsDone)
        {
            co.Kind = WaitKind.NextFrame;
            return;
        }
        co.Kind = WaitKind.Until;
        co.Condition = () => other.IsDone;
    }

    private void Finish(Coroutine co, bool resumeParent)
    {
        if (co.IsDone) return;
        // Set before anything else so a repeated Finish returns early.
        co.IsDone = true;
        co.Owner.coroutines?.Remove(co);
        int idx = _running.IndexOf(co);
        if (idx >= 0)
        {
            _running[idx] = null!;
            _holes++;
        }
        if (resumeParent && co.Parent is { IsDone: false, Kind: WaitKind.Child } parent && parent.Child == co)
        {
            parent.Child = null;
            Advance(parent);
        }
    }

    /// <summary>
    /// Called once a scan has ended, because shifting entries in mid-scan would make it skip some.
    /// </summary>
    private void Compact()
    {
        if (_holes == 0) return;
        _running.RemoveAll(static c => c is null);
        _holes = 0;
    }

    public void Clear()
    {
        _running.Clear();
        _holes = 0;
    }
}
