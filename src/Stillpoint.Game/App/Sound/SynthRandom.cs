namespace Stillpoint.App.Sound;

/// <summary>
/// A tiny xorshift generator for synthesis. Kept apart from GameRandom so building the sound
/// table leaves the game's random sequence untouched and gives the same clips every time.
/// </summary>
internal struct SynthRandom
{
    private uint _state;

    public SynthRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => Next01() * 2f - 1f;

    public float Range(float lo, float hi) => lo + (hi - lo) * Next01();

    /// <summary>Uniform on a log scale: right for frequencies.</summary>
    public float LogRange(float lo, float hi) => lo * MathF.Pow(hi / lo, Next01());
}
