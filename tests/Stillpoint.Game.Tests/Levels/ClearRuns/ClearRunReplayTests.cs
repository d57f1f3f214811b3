using System.Numerics;
using Stillpoint.Levels;
using Stillpoint.Levels.ClearRuns;
using Xunit.Abstractions;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Game.Tests.Levels.ClearRuns;

/// <summary>
/// A creator's cleared test run, recorded by the editor, replays on a fresh host to the same clear; the same input
/// against anything else (the level changed, the run cut, another level) or a run lost to the guns is refused.
/// </summary>
public sealed class ClearRunReplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(TestRuns.Short, 0)]
    [InlineData(TestRuns.Short, 2)]
    [InlineData(TestRuns.Other, 1)]
    [InlineData(TestRuns.LooseCrates, 0)]
    public void ClearedTestRun_ReplaysToTheSameClear_AfterEarlierTestRunsAndEditing(int id, int history)
    {
        var (run, data) = TestRuns.Cleared(id, history);
        var read = ClearRun.Read(run.ToBytes(), out string fault);
        Assert.True(read is not null, fault);

        var verdict = ClearRunReplay.Verify(data, read!);

        output.WriteLine(verdict.ToString());
        Assert.Equal(ClearRunOutcome.Cleared, verdict.outcome);
        // The last enemy breaks in the very frame it broke in when the run was recorded.
        Assert.Equal(run.recording.frameCount, verdict.frames);
    }

    public static TheoryData<string, ClearRunOutcome, string> Refusals => new()
    {
        { "the level changed by one block", ClearRunOutcome.NotCleared, ClearRunReasons.NotCleared },
        { "the run cut short", ClearRunOutcome.NotCleared, ClearRunReasons.NotCleared },
        { "the run of another level", ClearRunOutcome.NotCleared, ClearRunReasons.NotCleared },
        { "a run whose player breaks", ClearRunOutcome.PlayerDied, ClearRunReasons.PlayerDied },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RecordedRun_ThatDoesNotClearTheLevel_IsRefusedWithItsReason(string change, ClearRunOutcome outcome, string reason)
    {
        var (run, data) = TestRuns.Cleared(TestRuns.Short);
        switch (change)
        {
            case "the level changed by one block":
                data = WithBlock(data, new EditableObjectLite(Wall, new Vector3(7.5f, 0f, 6f), 0));
                break;
            case "the run cut short":
                run = new ClearRun(run.simulationVersion, run.start, CutTo(run.recording, run.recording.frameCount - 12));
                break;
            case "the run of another level":
                run = TestRuns.Cleared(TestRuns.Other).run;
                break;
            case "a run whose player breaks":
                (run, data) = TestRuns.Died();
                break;
        }

        var verdict = ClearRunReplay.Verify(data, ClearRun.Read(run.ToBytes(), out _)!);

        output.WriteLine(verdict.ToString());
        Assert.Equal((outcome, reason), (verdict.outcome, verdict.reason));
        Assert.InRange(verdict.frames, 1, run.recording.frameCount);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(600, 1e-9, 64)]
    public void Replay_PastItsRealOrProcessorTimeCap_StopsBetweenFramesAsTooSlow(double seconds, double processorSeconds, int stoppedAt)
    {
        var (run, data) = TestRuns.Cleared(TestRuns.Short);

        var verdict = ClearRunReplay.Verify(data, run, new ReplayLimits(seconds, processorSeconds));

        Assert.Equal((ClearRunOutcome.TooSlow, ClearRunReasons.TooSlow, stoppedAt), (verdict.outcome, verdict.reason, verdict.frames));
    }

    /// <summary>A wall block of the catalog: a straight wall across the way from the start to the enemy.</summary>
    private const int Wall = 13;

    private static string WithBlock(string data, EditableObjectLite block)
    {
        var objects = new List<EditableObjectLite>();
        Assert.True(LevelDataReader.Read(data, objects));
        objects.Add(block);
        return LevelDataWriter.Write(objects);
    }

    /// <summary>The first <paramref name="frames"/> frames of a recording, through its own stream cut at a frame.</summary>
    private static Stillpoint.Engine.Input.InputRecording CutTo(Stillpoint.Engine.Input.InputRecording recording, int frames)
    {
        var recorder = new Stillpoint.Engine.Input.InputRecorder(frames);
        using var host = new Stillpoint.Engine.Core.HeadlessHost();
        var replayer = new Stillpoint.Engine.Input.InputReplayer(recording);
        recorder.Start();
        for (int f = 0; f < frames && replayer.TryFeedNext(out float dt); f++) host.Step(1, dt);
        return recorder.Stop();
    }
}
