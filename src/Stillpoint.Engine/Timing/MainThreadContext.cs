namespace Stillpoint.Engine.Timing;

/// <summary>
/// Resumes async code on the main thread: continuations are queued and run by the frame loop.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext, Core.IFrameSystem
{
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly object _lock = new();
    private int _mainThreadId;

    public MainThreadContext() => _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Makes the calling thread the main thread and installs this context on it.</summary>
    public void Install()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_lock) _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) d(state);
        else
        {
            using var done = new ManualResetEventSlim();
            Post(s => { try { d(s); } finally { done.Set(); } }, state);
            done.Wait();
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    public Core.FramePhase Phase => Core.FramePhase.Continuations;

    void Core.IFrameSystem.RunFrame() => Pump();

    public int Pending
    {
        get { lock (_lock) return _queue.Count; }
    }

    /// <summary>Runs what was queued before this call; work queued while running waits for the next pump.</summary>
    public void Pump()
    {
        int n;
        lock (_lock) n = _queue.Count;
        for (int i = 0; i < n; i++)
        {
            (SendOrPostCallback Callback, object? State) item;
            lock (_lock)
            {
                if (_queue.Count == 0) return;
                item = _queue.Dequeue();
            }
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                Logging.Log.Exception("main-thread continuation", ex);
            }
        }
    }

    public void Clear()
    {
        lock (_lock) _queue.Clear();
    }
}
