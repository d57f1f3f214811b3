using System.Numerics;

namespace Stillpoint.Engine.Animation;

/// <summary>Keys of a position or scale over time, sampled by straight-line interpolation.</summary>
internal sealed class Vector3Curve
{
    private readonly List<float> _times = new();
    private readonly List<Vector3> _values = new();

    public int Count => _times.Count;

    public float LastTime => _times.Count == 0 ? 0f : _times[^1];

    /// <summary>Adds a key in time order; a key at the time of another replaces it.</summary>
    public void Add(float time, Vector3 value)
    {
        int at = CurveSearch.InsertAt(_times, time);
        if (at < _times.Count && _times[at] == time) _values[at] = value;
        else
        {
            _times.Insert(at, time);
            _values.Insert(at, value);
        }
    }

    public Vector3 Sample(float time)
    {
        int n = _times.Count;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[n - 1]) return _values[n - 1];
        int hi = CurveSearch.InsertAt(_times, time);
        if (_times[hi] == time) return _values[hi];
        int lo = hi - 1;
        float t = (time - _times[lo]) / (_times[hi] - _times[lo]);
        return Vector3.Lerp(_values[lo], _values[hi], t);
    }
}
