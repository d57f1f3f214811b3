using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Core;

/// <summary>
/// Runs the engine without a window on a virtual clock with a data folder of its own: tests and
/// benchmarks step frames, advance the wall clock, click buttons and read the log. Its frames are the
/// desktop's host frame with no devices. The run, its log sinks and its generator belong to the flow of
/// code that makes the host, so hosts of tests running side by side never meet.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    private readonly bool _ownsDataDirectory;
    private readonly ILogSink[] _sinksBefore;
    private bool _disposed;

    public HeadlessHost(string? dataDirectory = null, DateTime? startUtc = null, int seed = 1, bool echoLog = false)
    {
        _ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "stillpoint-test-" + Guid.NewGuid().ToString("N"));
        Clock = new VirtualClock(startUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        _sinksBefore = Log.SnapshotSinks();
        Log.ClearSinks();
        LogCapture = new CaptureLogSink();
        Log.AddSink(LogCapture);
        if (echoLog) Log.AddSink(new ConsoleLogSink());
        Loop = new EngineLoop(Clock, DataDirectory);
        GameRandom.InitState(seed);
        Frame = new HostFrame(Loop);
        Audio = (RecordingAudioBackend)AudioSource.backend;
    }

    public string DataDirectory { get; }

    public VirtualClock Clock { get; }

    public EngineLoop Loop { get; }

    /// <summary>The host frame every step runs.</summary>
    public HostFrame Frame { get; }

    public CaptureLogSink LogCapture { get; }

    public RecordingAudioBackend Audio { get; }

    /// <summary>Builds a registered scene at once.</summary>
    public void LoadScene(string name) => SceneManager.LoadNow(name);

    /// <summary>Runs frames of the given real length; the wall clock moves with them.</summary>
    public void Step(int frames = 1, float frameSeconds = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Frame.Run(frameSeconds);
    }

    /// <summary>Runs frames until at least this much real time has passed.</summary>
    public void RunFor(float seconds, float frameSeconds = DefaultFrame)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        Step(Math.Max(1, frames), frameSeconds);
    }

    /// <summary>Runs frames until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float frameSeconds = DefaultFrame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, frameSeconds);
        }
        return condition();
    }

    /// <summary>Runs one frame per recorded frame, with its input and real length; gives the frames run.</summary>
    public int Replay(InputRecording recording)
    {
        var replayer = new InputReplayer(recording);
        while (replayer.TryFeedNext(out float dt)) Step(1, dt);
        return replayer.frame;
    }

    /// <summary>Moves the wall clock without running a frame (the device slept, the player came back later).</summary>
    public void AdvanceWall(TimeSpan span) => Clock.Advance(span);

    /// <summary>Clicks a button as the pointer would; false when it does not take input.</summary>
    public static bool Click(Button button) => button.Click();

    /// <summary>Clicks the first active button whose object has this name.</summary>
    public bool Click(string buttonName)
    {
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
            if (b.gameObject.name == buttonName) return b.Click();
        Log.Error("no active button named " + buttonName);
        return false;
    }

    /// <summary>Ends the run once and puts the log's sinks back as they were.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Loop.Stop();
        if (_ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        Log.RestoreSinks(_sinksBefore);
    }
}
