/*
 * Runs verification workers in a process of their own. RunAsync binds the settings, hooks the stop
 * signals to one cancellation token, prepares the store, then starts the VerifyLoop tasks, which
 * share the store, the replay runner and that token. It returns once all the loops have ended.
 */
using System.Runtime.InteropServices;
using Stillpoint.Levels.ClearRuns;
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.LevelService.Verifier;

/// <summary>
/// The verifier on its own: the service's settings name the store; its workers take jobs until the process is told
/// to stop (Ctrl+C, SIGTERM). Start as many as the jobs need on PostgreSQL; on SQLite run one, and none beside a
/// service that verifies in-process.
/// </summary>
public static class VerifierApp
{
    public static async Task RunAsync(string[] args)
    {
        var settings = new SettingsReader(args);
        var service = settings.Bind(new LevelServiceOptions());
        var verify = settings.Bind(new VerifyOptions());
        // A relative path is resolved against the current folder, whereas the web service uses its
        // content root; to share a file, both must arrive at the same full path.
        if (service.Storage.Equals("Sqlite", StringComparison.OrdinalIgnoreCase) && !Path.IsPathRooted(service.ConnectionString))
            service.ConnectionString = Path.GetFullPath(service.ConnectionString);

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the runtime from ending the process at once, so that the loops can wind down
            // through the token.
            e.Cancel = true;
            stop.Cancel();
        };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            stop.Cancel();
        });

        using var store = LevelStoreFactory.Create(service);
        await store.InitializeAsync(stop.Token);
        int count = verify.WorkersFor(service.Storage);
        if (count < verify.VerifyWorkers) Console.Error.WriteLine("LevelService:VerifyWorkers is " + verify.VerifyWorkers + ", but a SQLite store takes one verifier; running one");
        string path = ChildReplayRunner.Resolve(verify.VerifierPath);
        var runner = new ChildReplayRunner(path, verify.JobCap);
        // Each loop appends its index to this prefix. The random part keeps names distinct when
        // machine name and process id repeat, as they can after a restart.
        string prefix = Environment.MachineName + ":" + Environment.ProcessId + ":" + Guid.NewGuid().ToString("N")[..8];
        Console.Out.WriteLine(count + " verifier(s) of simulation version " + SimulationVersion.Current + " on " + service.Storage + ", replaying with " + path);
        var loops = Enumerable.Range(0, count)
            .Select(i => new VerifyLoop(store, runner, verify, TimeProvider.System, prefix + ":" + i, SimulationVersion.Current, Log))
            .Select(loop => Task.Run(() => loop.RunAsync(stop.Token)))
            .ToArray();
        // Waiting here keeps the store and the token source undisposed while any loop runs. An
        // exception from one loop surfaces only after the others have ended.
        await Task.WhenAll(loops);
    }

    private static void Log(string line) => Console.Out.WriteLine(DateTime.UtcNow.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
}
