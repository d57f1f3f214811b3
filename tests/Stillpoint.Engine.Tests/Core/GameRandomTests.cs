/*
 * Checks the static GameRandom generator: repeatable sequences, the ends of its ranges and the
 * length of its sphere points. Its state is shared, so tests that rely on drawn numbers first set
 * it, with InitState or by assigning state directly. HighestDraw and LowestDraw force the two
 * extreme values, which random sampling would hardly ever reach.
 */
using Stillpoint.Engine.Core;
namespace Stillpoint.Engine.Tests.Core;

public sealed class GameRandomTests
{
    /// <summary>
    /// Seeds anew on each call, so the result depends on its arguments and not on what was drawn
    /// earlier.
    /// </summary>
    private static uint[] Draw(int state, int n)
    {
        GameRandom.InitState(state);
        var values = new uint[n];
        for (int i = 0; i < n; i++) values[i] = GameRandom.NextUInt();
        return values;
    }

    [Fact]
    public void SameSeed_GivesTheSameSequenceAndNearSeedsDiffer()
    {
        Assert.Equal(Draw(42, 100), Draw(42, 100));
        Assert.NotEqual(Draw(42, 100), Draw(43, 100));
        Assert.NotEqual(Draw(0, 10), Draw(1, 10));

        GameRandom.InitState(7);
        GameRandom.NextUInt();
        // Saved between two draws. Putting it back must repeat the second draw, so state has to
        // hold the generator's whole progress.
        var saved = GameRandom.state;
        var next = GameRandom.NextUInt();
        GameRandom.state = saved;
        Assert.Equal(next, GameRandom.NextUInt());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntegerRanges_ExcludeTheUpperBound(int min, int max)
    {
        GameRandom.InitState(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = GameRandom.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Narrow ranges must also yield all their values: 3 for (0, 3) and 10 for (-5, 5). The
        // subtraction is done in long because int.MaxValue - int.MinValue does not fit in an int.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-9)]
    public void EmptyIntegerRange_GivesItsLowerBound(int a)
    {
        Assert.Equal(a, GameRandom.Range(a, a));
        // An upper bound below the lower one counts as empty too: Range(4, 1) gives 4.
        Assert.Equal(a, GameRandom.Range(a, a - 3));
    }

    // A state whose next draw has every low bit set gives value 1; a state whose next draw is 0 gives value 0.
    private static readonly (uint, uint, uint, uint) HighestDraw = (0u, 1u, 2u, 0x7FFFF0u);
    private static readonly (uint, uint, uint, uint) LowestDraw = (0u, 1u, 2u, 0u);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1f, 0.3f)]
    [InlineData(-3.3f, -1.1f)]
    [InlineData(1e-3f, 7e4f)]
    [InlineData(0.7f, 0.1f)]
    public void FloatRanges_IncludeBothEnds(float min, float max)
    {
        GameRandom.state = HighestDraw;
        // Compared exactly, so rounding in something like min + (max - min) must not show at the
        // ends. With the bounds reversed, (0.7, 0.1), the highest draw still gives the second
        // argument.
        Assert.Equal(max, GameRandom.Range(min, max));
        GameRandom.state = LowestDraw;
        Assert.Equal(min, GameRandom.Range(min, max));

        GameRandom.InitState(11);
        // Range takes its bounds in either order but InRange does not, hence the sorting.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        for (int i = 0; i < 5000; i++) Assert.InRange(GameRandom.Range(min, max), lo, hi);
    }

    [Fact]
    public void Value_SpansZeroToOneAndAFloatRangeOfOnePointIsThatPoint()
    {
        GameRandom.state = HighestDraw;
        Assert.Equal(1f, GameRandom.value);
        GameRandom.state = LowestDraw;
        Assert.Equal(0f, GameRandom.value);
        Assert.Equal(2.5f, GameRandom.Range(2.5f, 2.5f));
    }

    [Fact]
    public void PointsOnTheUnitSphere_HaveLengthOne()
    {
        GameRandom.InitState(5);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(1f, GameRandom.onUnitSphere.Length(), 4);
            Assert.InRange(GameRandom.insideUnitSphere.Length(), 0f, 1.0001f);
        }
    }
}
