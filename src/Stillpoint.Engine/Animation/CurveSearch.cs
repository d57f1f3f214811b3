namespace Stillpoint.Engine.Animation;

/// <summary>Binary search over the sorted key times of a curve.</summary>
internal static class CurveSearch
{
    /// <summary>The index of the first key at or after <paramref name="time"/> (the count when none is).</summary>
    public static int InsertAt(List<float> times, float time)
    {
        int lo = 0, hi = times.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
