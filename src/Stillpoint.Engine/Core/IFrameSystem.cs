namespace Stillpoint.Engine.Core;

/// <summary>An engine system run once a frame at its phase (tweens, wall-clock waits, animators).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    /// <summary>Runs the system's work for this frame; game time is read from <c>Time</c>.</summary>
    void RunFrame();
}
