namespace Stillpoint.Engine.Core;

/// <summary>
/// Where a frame system runs inside the frame, in this order, all after Update and before LateUpdate.
/// </summary>
public enum FramePhase
{
    /// <summary>Coroutines resumed by null, game-time and real-time waits.</summary>
    Routines = 0,

    /// <summary>Wall-clock waits and main-thread continuations of async code.</summary>
    Continuations = 1,

    /// <summary>Tweens on game or real time.</summary>
    Tweens = 2,

    /// <summary>Animators sample their clips, so LateUpdate sees the animated pose.</summary>
    Animation = 3,
}
