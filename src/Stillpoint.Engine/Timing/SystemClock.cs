using System.Diagnostics;

namespace Stillpoint.Engine.Timing;

/// <summary>The real wall clock of the machine.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public DateTime UtcNow => DateTime.UtcNow;

    public double ElapsedMilliseconds => _watch.Elapsed.TotalMilliseconds;
}
