using Stillpoint.Engine.Core;

namespace Stillpoint.Levels.ClearRuns;

/// <summary>
/// Records the editor's test runs: from the canonical start of each run its input frame by frame, kept as the
/// level's clear run once the run is cleared. A replay sets <see cref="replayStart"/> first, so the next test run
/// starts as the recorded one did.
/// </summary>
public sealed class ClearRunRecorder
{
    private static readonly RunLocal<ClearRunRecorder> _current = new();

    /// <summary>The recorder of this run.</summary>
    public static ClearRunRecorder current => _current.Get(static () => new ClearRunRecorder());

    // Room for ten minutes at 60 frames a second before the lists grow.
    private readonly InputRecorder _input = new(60 * 60 * 10);
    private TestRunStart? _start;

    /// <summary>The last test run that was cleared, with the start and input that cleared it; null after a new start.</summary>
    public ClearRun? cleared { get; private set; }

    /// <summary>The last test run as far as it went, cleared or not: a lost run can be looked back on (and replayed).</summary>
    public ClearRun? lastRun { get; private set; }

    /// <summary>Set by a replay: the next test run starts from this instead of from now, and is not recorded.</summary>
    public TestRunStart? replayStart { get; set; }

    /// <summary>
    /// Set with <see cref="replayStart"/>: the level data the replayed test run is built from, as it was published. The
    /// editor's own snapshot would hold the loose props as they settled in the frames before the test began.
    /// </summary>
    public string? replayData { get; set; }

    /// <summary>The level data the test run starting now is built from: the replay's, or the editor's snapshot.</summary>
    internal string? LevelDataFor(string? snapshot) => replayStart is not null && replayData is not null ? replayData : snapshot;

    /// <summary>True from a test run's start until it is cleared or left.</summary>
    public bool isRecording => _start is not null;

    /// <summary>A test run begins: the start it is to run from (taken now, or the replay's).</summary>
    internal TestRunStart Begin()
    {
        Abandon();
        cleared = null;
        _start = replayStart ?? TestRunStart.Capture();
        return _start;
    }

    /// <summary>The start is set and the level is built: from the next frame on the input is recorded.</summary>
    internal void StartRecording()
    {
        if (_start is not null && replayStart is null) _input.Start();
    }

    /// <summary>The test run is cleared: what was recorded up to this frame is the level's clear run.</summary>
    internal void Cleared()
    {
        if (_start is null) return;
        var start = _start;
        _start = null;
        if (!_input.isRecording) return;
        cleared = lastRun = new ClearRun(SimulationVersion.Current, start, _input.Stop());
    }

    /// <summary>The test run ends without a clear: it is no clear run, only the last run.</summary>
    internal void Abandon()
    {
        var start = _start;
        _start = null;
        if (!_input.isRecording) return;
        var input = _input.Stop();
        if (start is not null) lastRun = new ClearRun(SimulationVersion.Current, start, input);
    }
}
