using System.Numerics;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Bot;

/// <summary>
/// The level's walkable floor as a grid of small cells, surveyed once by rays from above: a cell is walkable where
/// a floor faces up and a body fits above it; neighbours join where the step between them is one a body can take.
/// Paths are found breadth first over the grid.
/// </summary>
public sealed class FloorGrid
{
    public const float Cell = 0.5f;

    /// <summary>The highest step between two cells the body climbs (ramps and stairs rise less per cell).</summary>
    public const float MaxStep = 0.35f;

    /// <summary>Just over the body's radius: a doorway the body fits through stays open.</summary>
    public const float Clearance = 0.36f;

    /// <summary>What a body walks on and bumps into: the level.</summary>
    public const int LevelMask = 1 << Layers.Default;

    private readonly float _minX, _minZ;
    private readonly int _w, _h;
    private readonly float[] _height;
    private readonly bool[] _walk;
    private readonly int[] _from;
    private readonly int[] _queue;
    private readonly int[] _steps;
    private readonly List<Collider> _overlaps = new(16);
    private readonly List<int> _path = new(256);

    private FloorGrid(float minX, float minZ, int w, int h)
    {
        _minX = minX;
        _minZ = minZ;
        _w = w;
        _h = h;
        _height = new float[w * h];
        _walk = new bool[w * h];
        _from = new int[w * h];
        _queue = new int[w * h];
        _steps = new int[w * h];
    }

    public int width => _w;
    public int depth => _h;

    /// <summary>The last path found, cell indices from start to goal.</summary>
    public IReadOnlyList<int> path => _path;

    /// <summary>Surveys the floor under every placed object of the level root, with a margin.</summary>
    public static FloorGrid Survey(Transform root)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue, maxY = 0f;
        for (int i = 0; i < root.childCount; i++)
        {
            var p = root.GetChild(i).position;
            minX = MathF.Min(minX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxX = MathF.Max(maxX, p.X);
            maxZ = MathF.Max(maxZ, p.Z);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (minX > maxX) { minX = minZ = -10f; maxX = maxZ = 10f; }
        const float margin = 6f;
        minX -= margin; minZ -= margin; maxX += margin; maxZ += margin;
        // Cell centres on the half units: the level's blocks sit on a 5-unit grid, so a doorway's middle is one.
        minX = MathF.Floor(minX) - Cell * 0.5f;
        minZ = MathF.Floor(minZ) - Cell * 0.5f;
        var grid = new FloorGrid(minX, minZ, (int)MathF.Ceiling((maxX - minX) / Cell), (int)MathF.Ceiling((maxZ - minZ) / Cell));
        grid.Measure(maxY + 12f);
        return grid;
    }

    private void Measure(float top)
    {
        for (int z = 0; z < _h; z++)
        for (int x = 0; x < _w; x++)
        {
            int i = z * _w + x;
            var c = Centre(i);
            _walk[i] = false;
            _height[i] = float.NaN;
            // Down through what stands over the floor (a doorway's lintel, a ledge): the lowest surface a body
            // fits on is where it walks.
            float from = top;
            for (int tries = 0; tries < 24 && from > -2f; tries++)
            {
                if (!Physics.Raycast(new Vector3(c.X, from, c.Y), -Vector3.UnitY, out var hit, from + 20f, LevelMask)) break;
                // A ray that starts inside a block meets it at once: step down through the block.
                if (hit.distance < 0.01f) { from -= 0.25f; continue; }
                from = hit.point.Y - 0.05f;
                if (hit.normal.Y < 0.7f) continue;
                // Room for the body above the floor: at the knee and the head.
                if (!Free(new Vector3(c.X, hit.point.Y + 0.75f, c.Y)) || !Free(new Vector3(c.X, hit.point.Y + 1.5f, c.Y))) continue;
                _height[i] = hit.point.Y;
                _walk[i] = true;
            }
        }
    }

    private bool Free(Vector3 at)
    {
        _overlaps.Clear();
        Physics.OverlapSphere(at, Clearance, _overlaps, LevelMask);
        for (int i = 0; i < _overlaps.Count; i++)
        {
            if (Loose(_overlaps[i])) continue;
            return false;
        }
        return true;
    }

    /// <summary>Small loose things a body walks through or kicks aside: weapons lying about.</summary>
    public static bool Loose(Collider? c) => c is not null && c.GetComponentInParent<Stillpoint.Combat.Weapons.Weapon>() is not null;

    public Vector2 Centre(int cell) => new(_minX + (cell % _w + 0.5f) * Cell, _minZ + (cell / _w + 0.5f) * Cell);

    public Vector3 Point(int cell)
    {
        var c = Centre(cell);
        float y = _height[cell];
        return new Vector3(c.X, float.IsNaN(y) ? 0f : y, c.Y);
    }

    public bool Walkable(int cell) => cell >= 0 && cell < _walk.Length && _walk[cell];

    /// <summary>The cell under a point, or −1 outside the grid.</summary>
    public int CellAt(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - _minX) / Cell), z = (int)MathF.Floor((p.Z - _minZ) / Cell);
        return x < 0 || z < 0 || x >= _w || z >= _h ? -1 : z * _w + x;
    }

    /// <summary>The walkable cell nearest a point within a few cells, or −1.</summary>
    public int NearestWalkable(Vector3 p, int reach = 4)
    {
        int c = CellAt(p);
        if (c < 0) return -1;
        if (_walk[c]) return c;
        int cx = c % _w, cz = c / _w, best = -1;
        float bestD = float.MaxValue;
        for (int dz = -reach; dz <= reach; dz++)
        for (int dx = -reach; dx <= reach; dx++)
        {
            int x = cx + dx, z = cz + dz;
            if (x < 0 || z < 0 || x >= _w || z >= _h) continue;
            int i = z * _w + x;
            if (!_walk[i]) continue;
            float d = dx * dx + dz * dz;
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>Finds a path of walkable cells from one point to another; false when none joins them.</summary>
    public bool FindPath(Vector3 from, Vector3 to)
    {
        _path.Clear();
        int start = NearestWalkable(from), goal = NearestWalkable(to);
        if (start < 0 || goal < 0 || !Flood(start, goal)) return false;
        for (int c = goal; c != start; c = _from[c]) _path.Add(c);
        _path.Add(start);
        _path.Reverse();
        return true;
    }

    /// <summary>Steps over the floor from a point to every cell it reaches, for <see cref="StepsTo"/>.</summary>
    public void FloodFrom(Vector3 from)
    {
        int start = NearestWalkable(from);
        if (start < 0) Array.Fill(_steps, -1);
        else Flood(start, -1);
    }

    /// <summary>Cells walked from the last flood's start to a point, or −1 when it cannot be reached.</summary>
    public int StepsTo(Vector3 to)
    {
        int goal = NearestWalkable(to);
        return goal < 0 ? -1 : _steps[goal];
    }

    /// <summary>Breadth first from <paramref name="start"/>, stopping at <paramref name="goal"/> (−1: everywhere); true when the goal was reached.</summary>
    private bool Flood(int start, int goal)
    {
        Array.Fill(_from, -1);
        Array.Fill(_steps, -1);
        int head = 0, tail = 0;
        _queue[tail++] = start;
        _from[start] = start;
        _steps[start] = 0;
        while (head < tail)
        {
            int c = _queue[head++];
            if (c == goal) return true;
            int cx = c % _w, cz = c / _w;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int x = cx + dx, z = cz + dz;
                if (x < 0 || z < 0 || x >= _w || z >= _h) continue;
                int n = z * _w + x;
                if (_from[n] >= 0 || !_walk[n] || MathF.Abs(_height[n] - _height[c]) > MaxStep) continue;
                // A diagonal step needs both sides open, or it cuts a wall's corner.
                if (dx != 0 && dz != 0 && (!_walk[cz * _w + x] || !_walk[z * _w + cx])) continue;
                _from[n] = c;
                _steps[n] = _steps[c] + 1;
                _queue[tail++] = n;
            }
        }
        return goal < 0 || _from[goal] >= 0;
    }
}
