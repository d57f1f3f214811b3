namespace Stillpoint.Engine.Timing;

/// <summary>
/// Resumes async code on the main thread: continuations are queued and run by the frame loop.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext, Core.IFrameSystem
{
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly object _lock = new();
    private int _mainThreadId;
    private bool _closed;
    private SynchronizationContext? _after;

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
        lock (_lock)
        {
            if (!_closed)
            {
                _queue.Enqueue((d, state));
                return;
            }
        }
        Forward(d, state);
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread || _closed) d(state);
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

    /// <summary>
    /// The run ended: no frame pumps this context again. What was queued, and what is posted from now on, goes to
    /// <paramref name="after"/> (the thread's context before the run) or the thread pool. Code that captured this
    /// context outside the game (a test runner's own awaits, say) would otherwise wait for ever.
    /// </summary>
    public void Close(SynchronizationContext? after)
    {
        (SendOrPostCallback Callback, object? State)[] left;
        lock (_lock)
        {
            _closed = true;
            _after = ReferenceEquals(after, this) ? null : after;
            left = _queue.ToArray();
            _queue.Clear();
        }
        foreach (var (callback, state) in left) Forward(callback, state);
    }

    private void Forward(SendOrPostCallback d, object? state)
    {
        if (_after is { } after)
        {
            after.Post(d, state);
            return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static work =>
        {
            try
            {
                work.d(work.state);
            }
            catch (Exception ex)
            {
                Logging.Log.Exception("continuation after the run ended", ex);
            }
        }, (d, state), preferLocal: false);
    }
}
