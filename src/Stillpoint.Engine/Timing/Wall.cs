namespace Stillpoint.Engine.Timing;

/// <summary>
/// Waits on the wall clock. A delay completes in the first frame whose wall clock has passed its end,
/// and the awaiting code resumes on the main thread in that frame.
/// </summary>
public static class Wall
{
    private static readonly List<(double Due, int Frame, TaskCompletionSource Source, CancellationTokenRegistration Reg)> Pending = new();
    private static IClock _clock = new SystemClock();

    public static IClock clock => _clock;

    /// <summary>Current wall-clock time in UTC.</summary>
    public static DateTime UtcNow => _clock.UtcNow;

    /// <summary>Current wall-clock time in the device's time zone.</summary>
    public static DateTime Now => _clock.UtcNow.ToLocalTime();

    public static Task Delay(int milliseconds) => Delay(milliseconds, CancellationToken.None);

    public static Task Delay(int milliseconds, CancellationToken cancel)
    {
        if (cancel.IsCancellationRequested) return Task.FromCanceled(cancel);
        var source = new TaskCompletionSource();
        var reg = cancel.CanBeCanceled ? cancel.Register(() => source.TrySetCanceled(cancel)) : default;
        lock (Pending) Pending.Add((_clock.ElapsedMilliseconds + Math.Max(0, milliseconds), Time.frameCount, source, reg));
        return source.Task;
    }

    public static Task Delay(TimeSpan span) => Delay((int)span.TotalMilliseconds);

    public static int PendingCount
    {
        get { lock (Pending) return Pending.Count; }
    }

    /// <summary>Frame loop: completes the delays that fell due; awaiting code resumes through the main-thread context.</summary>
    internal static void CompleteDue()
    {
        double now = _clock.ElapsedMilliseconds;
        lock (Pending)
        {
            if (Pending.Count == 0) return;
        }
        List<TaskCompletionSource>? due = null;
        lock (Pending)
        {
            for (int i = Pending.Count - 1; i >= 0; i--)
            {
                var p = Pending[i];
                if (p.Source.Task.IsCompleted) { Pending.RemoveAt(i); p.Reg.Dispose(); continue; }
                // Even a zero wait lasts until a later frame, as coroutine waits do.
                if (p.Due > now || p.Frame >= Time.frameCount) continue;
                Pending.RemoveAt(i);
                p.Reg.Dispose();
                (due ??= new List<TaskCompletionSource>()).Add(p.Source);
            }
        }
        if (due is null) return;
        // Complete in the order the delays were made.
        for (int i = due.Count - 1; i >= 0; i--) due[i].TrySetResult();
    }

    internal static void Use(IClock clock)
    {
        _clock = clock;
        lock (Pending) Pending.Clear();
    }
}
