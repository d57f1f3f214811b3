namespace Stillpoint.Engine.Timing;

/// <summary>
/// A wait on game time kept in a field instead of a routine, so a blow or a flinch that starts one makes no
/// garbage. It ends as <see cref="Routines.WaitForSeconds"/> would: in the first frame after the one it started
/// in whose game time has reached the end.
/// </summary>
public struct GameTimeWait
{
    private double _until;
    private int _notBeforeFrame;

    public bool running { get; private set; }

    public void Start(float seconds)
    {
        _until = Time.timeAsDouble + seconds;
        _notBeforeFrame = Time.frameCount + 1;
        running = true;
    }

    /// <summary>Drops the wait without ending it.</summary>
    public void Stop() => running = false;

    /// <summary>True once, in the frame the wait ends; false before and after.</summary>
    public bool Ended()
    {
        if (!running || Time.frameCount < _notBeforeFrame || Time.timeAsDouble < _until) return false;
        running = false;
        return true;
    }
}
