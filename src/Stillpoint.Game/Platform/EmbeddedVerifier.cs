using Stillpoint.Levels.ClearRuns;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.Platform;

/// <summary>
/// The embedded service's one verifier (the file takes one): on a background thread it takes the levels published
/// here and replays each in a child process, the verifier program built next to the game. The engine's run is
/// process-wide, so a replay cannot share the game's process; a fresh process is a fresh run. Without the program
/// the levels wait, "Checking…", and the log says why.
/// </summary>
public sealed class EmbeddedVerifier : IDisposable
{
    private readonly VerifyLoop _loop;
    private readonly CancellationTokenSource _stop = new();
    private readonly string _path;
    private readonly SynchronizationContext? _main;
    private readonly ILevelStore _store;
    private int _started;

    public EmbeddedVerifier(ILevelStore store, VerifyOptions options, TimeProvider time)
    {
        _store = store;
        _path = ChildReplayRunner.Resolve(options.VerifierPath);
        _main = Stillpoint.Engine.Core.EngineLoop.Current?.Context;
        _loop = new VerifyLoop(store, new ChildReplayRunner(_path, options.JobCap), options, time,
            "embedded:" + Environment.ProcessId + ":" + Guid.NewGuid().ToString("N")[..8], SimulationVersion.Current, line => Tell(line, error: false));
    }

    /// <summary>Starts the loop once the store is open; later calls do nothing.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0 || _stop.IsCancellationRequested) return;
        if (!File.Exists(_path))
        {
            Tell("no verifier program at " + _path + "; published levels stay unchecked until one is there", error: true);
            return;
        }
        _ = Task.Run(RunAsync);
    }

    private async Task RunAsync()
    {
        try
        {
            // This verifier is the file's only one: a job held when the game last closed is free again at once.
            await _store.ReleaseLeasesAsync(_stop.Token);
            await _loop.RunAsync(_stop.Token);
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (Exception ex)
        {
            Tell("stopped: " + ex.Message, error: true);
        }
    }

    /// <summary>A level was published: the verifier looks at once.</summary>
    public void Poke() => _loop.Poke();

    // Told on the main thread, as every line of the game is; without a run, at once.
    private void Tell(string line, bool error)
    {
        if (_main is null) Write(line, error);
        else _main.Post(_ => Write(line, error), null);
    }

    private static void Write(string line, bool error)
    {
        if (error) Log.Error("verifier: " + line);
        else Log.Info("verifier: " + line);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }
}
