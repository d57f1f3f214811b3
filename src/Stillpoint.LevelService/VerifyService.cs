using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Stillpoint.Levels.ClearRuns;
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.LevelService.Verifier;

/// <summary>
/// The verifiers of one process as a hosted service: <see cref="VerifyOptions"/>' worker count of loops over the
/// service's store (one on SQLite, whose file takes one writer), each replaying its jobs in child processes. In the
/// level service's own process an upload wakes them at once.
/// </summary>
public sealed class VerifyService(ILevelStore store, LevelServiceOptions service, VerifyOptions options, TimeProvider time, ILogger<VerifyService> logger,
    WorldMapService? uploads = null) : BackgroundService
{
    private readonly List<VerifyLoop> _loops = new();

    public IReadOnlyList<VerifyLoop> loops => _loops;

    protected override Task ExecuteAsync(CancellationToken stoppingToken)
    {
        int count = Math.Max(1, options.VerifyWorkers);
        if (count > 1 && service.Storage.Trim().Equals("Sqlite", StringComparison.OrdinalIgnoreCase))
        {
            logger.LogWarning("LevelService:VerifyWorkers is {Count}, but a SQLite store takes one verifier; running one", count);
            count = 1;
        }
        string path = ChildReplayRunner.Resolve(options.VerifierPath);
        var runner = new ChildReplayRunner(path, options.JobCap);
        string prefix = Environment.MachineName + ":" + Environment.ProcessId + ":" + Guid.NewGuid().ToString("N")[..8];
        var running = new List<Task>();
        for (int i = 0; i < count; i++)
        {
            var loop = new VerifyLoop(store, runner, options, time, prefix + ":" + i, SimulationVersion.Current, line => logger.LogInformation("{Line}", line));
            _loops.Add(loop);
            if (uploads is not null) uploads.ClearRunQueued += loop.Poke;
            running.Add(Task.Run(() => loop.RunAsync(stoppingToken), CancellationToken.None));
        }
        logger.LogInformation("{Count} verifier(s) of simulation version {Version} replaying with {Path}", count, SimulationVersion.Current, path);
        return Task.WhenAll(running);
    }

    public override void Dispose()
    {
        if (uploads is not null)
            foreach (var loop in _loops) uploads.ClearRunQueued -= loop.Poke;
        base.Dispose();
    }
}
