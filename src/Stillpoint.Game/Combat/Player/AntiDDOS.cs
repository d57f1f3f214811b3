namespace Stillpoint.Combat.Player;

/// <summary>Lets an action run at most once per <see cref="miliGap"/> milliseconds of wall-clock time.</summary>
public sealed class AntiDDOS
{
    public float miliGap;

    /// <summary>When the last allowed action ran; the earliest time until the first.</summary>
    public DateTime startTime = DateTime.MinValue;

    public AntiDDOS(float miliGap) => this.miliGap = miliGap;

    /// <summary>True, and the gap starts over, once more than the gap has passed since the last allowed call.</summary>
    public bool ActionAllow()
    {
        var now = Wall.UtcNow;
        if ((now - startTime).TotalMilliseconds <= miliGap) return false;
        startTime = now;
        return true;
    }
}
