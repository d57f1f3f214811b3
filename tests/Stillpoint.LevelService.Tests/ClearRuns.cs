using Stillpoint.Bot;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Levels;
using Stillpoint.Levels.ClearRuns;

namespace Stillpoint.LevelService.Tests;

/// <summary>
/// Real recorded runs, made once by the bot testing shipped levels in the editor: a clear of "First Steps" (after an
/// earlier test run), a clear of "Glass House", a run lost in "Ramps and Ledges", and a run too long to take. The
/// engine is process-wide, so the tests that use them share one collection and nothing else runs the engine.
/// </summary>
public sealed class ClearRuns
{
    public ClearRuns()
    {
        // An engine run puts its own context on the thread; the tests' awaits must not end up in it.
        var context = SynchronizationContext.Current;
        try
        {
            List<LevelStruct> levels;
            using (new HeadlessHost())
            {
                GameData.Register();
                levels = BotRun.ShippedLevels().ToList();
            }
            Short = BotTestRuns.Cleared(levels.First(l => l.levelID == 0)) ?? throw new InvalidOperationException("the bot did not clear First Steps");
            Other = BotTestRuns.Cleared(levels.First(l => l.levelID == 1)) ?? throw new InvalidOperationException("the bot did not clear Glass House");
            Died = BotTestRuns.Died(levels.First(l => l.levelID == 2)) ?? throw new InvalidOperationException("the bot did not fall in Ramps and Ledges");
            CutShort = new ClearRun(Short.run.simulationVersion, Short.run.start, Cut(Short.run.recording, Short.run.recording.frameCount - 12));
            TooLong = new ClearRun(SimulationVersion.Current, Short.run.start, Frames(21 * 60 * 3 + 1, Stillpoint.Engine.Timing.Time.MaxFrameLength)).ToBytes();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    public (ClearRun run, string data) Short { get; }
    public (ClearRun run, string data) Other { get; }
    public (ClearRun run, string data) Died { get; }

    /// <summary><see cref="Short"/>'s run without its last 12 frames.</summary>
    public ClearRun CutShort { get; }

    /// <summary>Twenty-one minutes of frames: a run no upload takes.</summary>
    public byte[] TooLong { get; }

    private static InputRecording Cut(InputRecording recording, int count)
    {
        using var host = new HeadlessHost();
        var recorder = new InputRecorder(count);
        var replayer = new InputReplayer(recording);
        recorder.Start();
        for (int f = 0; f < count && replayer.TryFeedNext(out float dt); f++) host.Step(1, dt);
        return recorder.Stop();
    }

    private static InputRecording Frames(int count, float frameSeconds)
    {
        using var host = new HeadlessHost();
        var recorder = new InputRecorder(count);
        recorder.Start();
        host.Step(count, frameSeconds);
        return recorder.Stop();
    }
}

[CollectionDefinition(Name)]
public sealed class ClearRunCollection : ICollectionFixture<ClearRuns>
{
    public const string Name = "clear runs";
}
