using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Timing;

/// <summary>
/// The wall clock of one engine run and its pending delays, completed in the frame's continuations phase
/// (before the main-thread continuations that resume the awaiting code). Read through <see cref="Wall"/>.
/// </summary>
internal sealed class WallClock : IFrameSystem
{
    private readonly List<(double Due, int Frame, TaskCompletionSource Source, CancellationTokenRegistration Reg)> _pending = new();
    private readonly List<TaskCompletionSource> _due = new();

    public WallClock(IClock clock) => Clock = clock;

    public IClock Clock { get; }

    public FramePhase Phase => FramePhase.Continuations;

    public int PendingCount
    {
        get { lock (_pending) return _pending.Count; }
    }

    public Task Delay(int milliseconds, CancellationToken cancel)
    {
        if (cancel.IsCancellationRequested) return Task.FromCanceled(cancel);
        var source = new TaskCompletionSource();
        var reg = cancel.CanBeCanceled ? cancel.Register(() => source.TrySetCanceled(cancel)) : default;
        lock (_pending) _pending.Add((Clock.ElapsedMilliseconds + Math.Max(0, milliseconds), Time.frameCount, source, reg));
        return source.Task;
    }

    /// <summary>Completes the delays that fell due; awaiting code resumes through the main-thread context.</summary>
    public void RunFrame()
    {
        double now = Clock.ElapsedMilliseconds;
        int frame = Time.frameCount;
        lock (_pending)
        {
            if (_pending.Count == 0) return;
            for (int i = _pending.Count - 1; i >= 0; i--)
            {
                var p = _pending[i];
                if (p.Source.Task.IsCompleted) { _pending.RemoveAt(i); p.Reg.Dispose(); continue; }
                // Even a zero wait lasts until a later frame, as coroutine waits do.
                if (p.Due > now || p.Frame >= frame) continue;
                _pending.RemoveAt(i);
                p.Reg.Dispose();
                _due.Add(p.Source);
            }
        }
        if (_due.Count == 0) return;
        // Complete in the order the delays were made.
        for (int i = _due.Count - 1; i >= 0; i--) _due[i].TrySetResult();
        _due.Clear();
    }
}
