using System.Diagnostics;
using Stillpoint.App;
using Stillpoint.Combat;
using Stillpoint.Engine.Core;
using Stillpoint.Platform;
using static Stillpoint.Combat.GameManager;

namespace Stillpoint.Levels.ClearRuns;

/// <summary>
/// Replays a level's clear run with the game's own simulation on a fresh headless host: the level opens in the
/// editor, the test run starts as the recorded one started, and each recorded frame runs with its input and length
/// until every enemy is broken with the player standing, the player breaks, the run stops, the frames run out or
/// the time cap is reached. The engine's run is process-wide: nothing else may run in the process meanwhile.
/// </summary>
public static class ClearRunReplay
{
    /// <summary>Frames the editor gets to open the level before the test starts.</summary>
    public const int OpeningFrames = 2;

    public static ClearRunVerdict Verify(string levelData, ClearRun run, ReplayLimits? limits = null)
    {
        limits ??= ReplayLimits.Default;
        var watch = Stopwatch.StartNew();
        using var host = new HeadlessHost();
        HapticsService.current = new RecordingHaptics();
        PlatformServices.current = new ReplayPlatform();
        GameBootstrap.Register();
        CloudBackend.Use(new OfflineCloudBackend());
        try
        {
            return Replay(host, levelData, run, limits, watch);
        }
        finally
        {
            CloudBackend.Use(null);
        }
    }

    private static ClearRunVerdict Replay(HeadlessHost host, string levelData, ClearRun run, ReplayLimits limits, Stopwatch watch)
    {
        run.start.ApplyProfile();
        new LevelLaunch(new LevelStruct { data = levelData }, LoadFromType.Create, clone: true) { loadsScene = false }.Start();
        SceneManager.LoadNow(GameScenes.CreateLevel);
        host.Step(OpeningFrames);
        var manager = EditLevelManager.s;
        if (manager is null || GameManager.s is not { } gm || manager.CountEnemy() == 0)
            return Verdict(ClearRunOutcome.BadLevel, 0, run, watch, "the level has no enemy to clear");

        ClearRunRecorder.current.replayStart = run.start;
        ClearRunRecorder.current.replayData = levelData;
        manager.StartTestButton();
        // The run starts after this frame, as the recorded one did after the frame its test began in.
        host.Step(1);
        if (gm.curEditLevelMode != LevelEditMode.Play)
            return Verdict(ClearRunOutcome.BadLevel, 0, run, watch, "the test run did not start");

        double startTime = Time.timeAsDouble;
        double cpuCap = ProcessorSeconds() + limits.maxProcessorSeconds;
        // The editor takes a broken player straight back to editing, so the fall is heard, not looked for.
        bool died = false;
        PlayerControl.onPlayerDeath += () => died = true;
        var replayer = new InputReplayer(run.recording);
        int frames = 0;
        while (replayer.TryFeedNext(out float dt))
        {
            host.Step(1, dt);
            frames++;
            if (died) return Verdict(ClearRunOutcome.PlayerDied, frames, run, watch, "", Time.timeAsDouble - startTime);
            if (IsCleared(gm)) return Verdict(ClearRunOutcome.Cleared, frames, run, watch, "", Time.timeAsDouble - startTime);
            if (gm.curEditLevelMode != LevelEditMode.Play) return Verdict(ClearRunOutcome.NotCleared, frames, run, watch, "the test run was stopped", Time.timeAsDouble - startTime);
            if (watch.Elapsed.TotalSeconds > limits.maxReplaySeconds || (limits.maxProcessorSeconds > 0 && (frames & 63) == 0 && ProcessorSeconds() > cpuCap))
                return Verdict(ClearRunOutcome.TooSlow, frames, run, watch, "stopped after " + frames + " frames", Time.timeAsDouble - startTime);
        }
        return Verdict(ClearRunOutcome.NotCleared, frames, run, watch, gm.enemyCount + " enemies standing", Time.timeAsDouble - startTime);
    }

    private static double ProcessorSeconds() => Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;

    /// <summary>No enemy stands and the player does.</summary>
    private static bool IsCleared(GameManager gm)
    {
        if (gm.enemyCount != 0 || PlayerControl.s is not { isBroke: false }) return false;
        foreach (var e in EngineObject.FindObjectsOfType<Enemy>())
            if (!e.dead) return false;
        return true;
    }

    private static ClearRunVerdict Verdict(ClearRunOutcome outcome, int frames, ClearRun run, Stopwatch watch, string detail, double gameSeconds = 0)
    {
        double runSeconds = 0;
        for (int f = 0; f < frames && f < run.recording.frameCount; f++) runSeconds += Math.Min(run.recording.GetDeltaTime(f), Time.MaxFrameLength);
        return new ClearRunVerdict(outcome, frames, runSeconds, gameSeconds, watch.Elapsed.TotalSeconds, detail);
    }

    /// <summary>A device that opens nothing and is never online.</summary>
    private sealed class ReplayPlatform : IPlatformServices
    {
        public bool isReachable => false;
        public void RequestAdvertisingId(Action<string, bool, string> onAnswer) { }
        public void OpenUrl(string url) { }
        public void OpenStorePage() { }
    }

    /// <summary>No level service during a replay: whatever the run asks of one fails at once.</summary>
    private sealed class OfflineCloudBackend : ICloudBackend
    {
        private static Task<T> Fail<T>() => Task.FromException<T>(new CloudException("no level service during a replay"));
        public Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct) => Fail<CloudAnswer>();
        public Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct) => Fail<CloudDocument?>();
        public Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct) => Fail<List<CloudDocument>>();
        public Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct) => Fail<bool>();
        public void Dispose() { }
    }
}
