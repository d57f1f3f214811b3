namespace Stillpoint.Engine.Routines;

/// <summary>Waits this many seconds of game time (stretched by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}
