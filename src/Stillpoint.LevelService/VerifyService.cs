using Stillpoint.Levels.ClearRuns;
using Stillpoint.LevelService.Core;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.LevelService;

/// <summary>
/// The service's own verifiers, as a hosted service: <see cref="VerifyOptions"/>' worker count of loops over the
/// service's store (one on SQLite, whose file takes one writer), each replaying its jobs in child processes of the
/// verifier program next to the service. An upload wakes them at once.
/// </summary>
public sealed class VerifyService(ILevelStore store, LevelServiceOptions service, VerifyOptions options, TimeProvider time, ILogger<VerifyService> logger,
    WorldMapService uploads) : BackgroundService
{
    private readonly List<VerifyLoop> _loops = new();

    public IReadOnlyList<VerifyLoop> loops => _loops;

    protected override Task ExecuteAsync(CancellationToken stoppingToken)
    {
        int count = options.WorkersFor(service.Storage);
        if (count < options.VerifyWorkers) logger.LogWarning("LevelService:VerifyWorkers is {Count}, but a SQLite store takes one verifier; running one", options.VerifyWorkers);
        string path = ChildReplayRunner.Resolve(options.VerifierPath);
        var runner = new ChildReplayRunner(path, options.JobCap);
        string prefix = Environment.MachineName + ":" + Environment.ProcessId + ":" + Guid.NewGuid().ToString("N")[..8];
        var running = new List<Task>();
        for (int i = 0; i < count; i++)
        {
            var loop = new VerifyLoop(store, runner, options, time, prefix + ":" + i, SimulationVersion.Current, line => logger.LogInformation("{Line}", line));
            _loops.Add(loop);
            uploads.ClearRunQueued += loop.Poke;
            running.Add(Task.Run(() => loop.RunAsync(stoppingToken), CancellationToken.None));
        }
        logger.LogInformation("{Count} verifier(s) of simulation version {Version} replaying with {Path}", count, SimulationVersion.Current, path);
        return Task.WhenAll(running);
    }

    public override void Dispose()
    {
        foreach (var loop in _loops) uploads.ClearRunQueued -= loop.Poke;
        base.Dispose();
    }
}
