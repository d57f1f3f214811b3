using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// Hull shapes by their points and scale. Copies of a template carry the same points, and a hull's mass and
/// inertia take Jitter a tessellation to work out, so each distinct hull is worked out once and cloned
/// (sharing its points) for every later collider.
/// </summary>
internal sealed class HullShapeCache
{
    /// <summary>A bound on what is kept; past it the cache starts over rather than grow without end.</summary>
    private const int MaxHulls = 4096;

    private readonly Dictionary<HullKey, PointCloudShape> _shapes = new();

    /// <summary>A new shape for the points at the scale, its points where the object put them (no shift).</summary>
    public PointCloudShape Get(Vector3[] points, Vector3 scale)
    {
        var probe = new HullKey(points, scale);
        if (_shapes.TryGetValue(probe, out var known)) return known.Clone();
        var pts = new JVector[points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = JConv.J(points[i] * scale);
        var shape = new PointCloudShape(pts);
        shape.Shift = JVector.Zero;
        if (_shapes.Count >= MaxHulls) _shapes.Clear();
        // The key keeps its own copy of the points: the collider's array may be changed in place later.
        _shapes[new HullKey((Vector3[])points.Clone(), scale)] = shape;
        return shape.Clone();
    }

    /// <summary>Points and scale compared bit for bit, so a cached hull is exactly the one that would be built.</summary>
    private readonly struct HullKey : IEquatable<HullKey>
    {
        private readonly Vector3[] _points;
        private readonly Vector3 _scale;
        private readonly int _hash;

        public HullKey(Vector3[] points, Vector3 scale)
        {
            _points = points;
            _scale = scale;
            var h = new HashCode();
            h.AddBytes(MemoryMarshal.AsBytes(points.AsSpan()));
            h.AddBytes(MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(in scale)));
            _hash = h.ToHashCode();
        }

        public bool Equals(HullKey other)
            => _hash == other._hash
            && MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(in _scale)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(in other._scale)))
            && MemoryMarshal.AsBytes(_points.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(other._points.AsSpan()));

        public override bool Equals(object? obj) => obj is HullKey k && Equals(k);

        public override int GetHashCode() => _hash;
    }
}
