using Stillpoint.Engine.Logging;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// Saves written beside the frame, for values large enough that a write would cost the frame a millisecond or
/// more. The newest value queued for a key wins. Any other use of the store waits for what is queued first, so
/// reads and later saves keep their order; the run's end waits too, so nothing queued is lost when it closes.
/// </summary>
internal sealed class StoreWriteBehind
{
    private readonly StorageHost _host;
    private readonly object _sync = new();
    private readonly Dictionary<string, Func<string?>> _pending = new();
    private Task _running = Task.CompletedTask;
    private bool _busy;

    public StoreWriteBehind(StorageHost host) => _host = host;

    /// <summary>Queues a write; <paramref name="json"/> runs on the worker and gives the text to store, or null to store nothing.</summary>
    public void Queue(string key, Func<string?> json)
    {
        lock (_sync)
        {
            _pending[key] = json;
            if (_busy) return;
            _busy = true;
            _running = Task.Run(Drain);
        }
    }

    /// <summary>Waits until every queued write is done. Never call it holding the storage lock: the worker needs it.</summary>
    public void Wait()
    {
        Task running;
        lock (_sync)
        {
            if (!_busy) return;
            running = _running;
        }
        running.Wait();
    }

    private void Drain()
    {
        while (true)
        {
            string key;
            Func<string?> json;
            lock (_sync)
            {
                if (_pending.Count == 0)
                {
                    _busy = false;
                    return;
                }
                using var first = _pending.GetEnumerator();
                first.MoveNext();
                (key, json) = (first.Current.Key, first.Current.Value);
                _pending.Remove(key);
            }
            try
            {
                string? text = json();
                if (text is not null) StoreCall.Write(_host, "writing save", key, text, static (db, k, j) => db.SetSave(k, j));
            }
            catch (Exception ex)
            {
                // The worker must go on to the next key whatever one value does.
                Log.Exception("storage: writing save \"" + key + "\" beside the frame", ex);
            }
        }
    }
}
