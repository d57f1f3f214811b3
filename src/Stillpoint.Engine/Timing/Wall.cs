using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Timing;

/// <summary>
/// Waits on the wall clock of the current run. A delay completes in the first frame whose wall clock has
/// passed its end, and the awaiting code resumes on the main thread in that frame.
/// </summary>
public static class Wall
{
    public static IClock clock => Runtime.Systems.Wall.Clock;

    /// <summary>Current wall-clock time in UTC.</summary>
    public static DateTime UtcNow => clock.UtcNow;

    /// <summary>Current wall-clock time in the device's time zone.</summary>
    public static DateTime Now => clock.UtcNow.ToLocalTime();

    public static Task Delay(int milliseconds) => Delay(milliseconds, CancellationToken.None);

    public static Task Delay(int milliseconds, CancellationToken cancel) => Runtime.Systems.Wall.Delay(milliseconds, cancel);

    public static Task Delay(TimeSpan span) => Delay((int)span.TotalMilliseconds);

    public static int PendingCount => Runtime.Systems.Wall.PendingCount;
}
