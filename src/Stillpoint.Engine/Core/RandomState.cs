namespace Stillpoint.Engine.Core;

/// <summary>The xorshift128 state of one engine run's generator, read through <see cref="GameRandom"/>.</summary>
internal sealed class RandomState
{
    public const int DefaultSeed = 0x5EED;

    private uint _x, _y, _z, _w;

    public RandomState() => InitState(DefaultSeed);

    public void InitState(int seed)
    {
        // Spread the seed over the state with a multiplicative hash so near seeds differ.
        uint s = (uint)seed;
        _x = s;
        _y = s * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        if ((_x | _y | _z | _w) == 0) _w = 1;
        for (int i = 0; i < 8; i++) NextUInt();
    }

    public (uint, uint, uint, uint) state
    {
        get => (_x, _y, _z, _w);
        set => (_x, _y, _z, _w) = value;
    }

    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() & 0x7FFFFFu) / 8388607f;

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    public float Range(float min, float max)
    {
        float v = Value();
        // min + (max - min) * 1 rounds short of max (or past it): hit the ends exactly and keep inside them.
        if (v >= 1f) return max;
        float r = min + (max - min) * v;
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    public System.Numerics.Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new System.Numerics.Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
