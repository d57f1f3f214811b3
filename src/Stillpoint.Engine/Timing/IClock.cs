namespace Stillpoint.Engine.Timing;

/// <summary>The wall clock. Game code reads dates and waits on the wall only through this.</summary>
public interface IClock
{
    /// <summary>Current wall-clock time in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>Monotonic milliseconds since the clock started; what wall-clock waits measure.</summary>
    double ElapsedMilliseconds { get; }
}
