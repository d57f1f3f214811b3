using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Core;

/// <summary>
/// The one frame every host runs: input in, the clock forward, the loop's frame, then the after-frame
/// work (sound pump, rumble). Hosts differ only in their device ends, so a benchmark measures the
/// frame a player runs.
/// </summary>
public sealed class HostFrame
{
    private float _elapsed;

    public HostFrame(EngineLoop loop) => Loop = loop;

    public EngineLoop Loop { get; }

    /// <summary>The input end; none headless (tests and replays feed input themselves).</summary>
    public IInputDevice? Input { get; set; }

    /// <summary>Real time run through this host frame so far.</summary>
    public float elapsed => _elapsed;

    /// <summary>Runs one frame of the given real length.</summary>
    public void Run(float frameSeconds)
    {
        Input?.Feed(_elapsed);
        // A virtual clock moves only with the frames; a system clock moves by itself.
        if (Loop.Clock is VirtualClock virtualClock) virtualClock.AdvanceMilliseconds(frameSeconds * 1000.0);
        Loop.Frame(frameSeconds);
        _elapsed += frameSeconds;
        try { AudioSource.backend.Pump(); }
        catch (Exception ex) { Log.Exception("sound pump", ex); }
        Loop.RunAfterFrameWork(frameSeconds);
    }
}
