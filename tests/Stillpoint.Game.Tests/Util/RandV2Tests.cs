/*
 * Checks the weighted and ranged draws of RandV2 and of the ObjectRate containers. Most draws are
 * random, so the tests assert bounds, counts per cycle and side effects, and leave exact picks to
 * PickBaked, which takes the drawn number as an argument. Each test has its own HeadlessHost,
 * whose log capture shows the errors of failed draws.
 */
using Stillpoint.Engine;
using Stillpoint.Engine.Storage;
using Stillpoint.Util;
using Stillpoint.Engine.Core;

namespace Stillpoint.Game.Tests.Util;

public sealed class RandV2Tests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WeightedDraw_LeavesRunningSumsInTheCallersArray()
    {
        var weights = new[] { 1f, 1f, 2f };
        int i = RandV2.getRandomIndexWithRate(weights);
        // The weights 1, 1, 2 are overwritten with 1, 1+1=2 and 2+2=4, so a caller who needs them
        // afterwards must pass a copy.
        Assert.Equal(new[] { 1f, 2f, 4f }, weights);
        Assert.InRange(i, 0, 2);
        var list = new List<float> { 1f, 1f, 2f };
        RandV2.getRandomIndexWithRate(list);
        Assert.Equal(new[] { 1f, 2f, 4f }, list);
    }

    /// <summary>
    /// A sum equal to r already reaches it: with sums 1, 2, 4, r = 2 gives index 1 and 2.0001 gives
    /// index 2. At r = 0 the first entry is picked even when its weight is 0, as in the sums 0, 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2f, 4f }, 2f, 1)]
    [InlineData(new[] { 1f, 2f, 4f }, 2.0001f, 2)]
    [InlineData(new[] { 1f, 2f, 4f }, 0f, 0)]
    [InlineData(new[] { 1f, 2f, 4f }, 4f, 2)]
    [InlineData(new[] { 0f, 5f }, 0f, 0)]
    [InlineData(new[] { 0f, 5f }, 0.0001f, 1)]
    [InlineData(new[] { 0f, 0f, 0f }, 0f, 0)]
    public void Draw_TakesTheFirstSumThatReachesR(float[] sums, float r, int expected)
        => Assert.Equal(expected, RandV2.PickBaked(sums, r));

    [Fact]
    public void EmptyWeights_DrawNothingAndSayWhy()
    {
        // An empty array gives -1 and not an exception, so callers must check the result before
        // indexing with it.
        Assert.Equal(-1, RandV2.getRandomIndexWithRate(Array.Empty<float>()));
        Assert.Equal(-1, RandV2.GetRandIndexBakedRate(Array.Empty<float>()));
        Assert.Contains(_host.LogCapture.Lines, l => l.IsError && l.Text == "error");
    }

    [Fact]
    public void Ranges_StayInsideTheirBounds()
    {
        // Repeated so that a bound overstepped only now and then is likely to show. A quarter of 5
        // either way gives 3.75 to 6.25, and 10 times 0.5 and 2 gives 5 to 20.
        for (int i = 0; i < 500; i++)
        {
            Assert.InRange(RandV2.Bound25Percent(5f), 3.75f, 6.25f);
            Assert.InRange(RandV2.RandBound(10f, 0.5f, 2f), 5f, 20f);
        }
        // Chances at or beyond the ends, where the outcome must not depend on the number drawn.
        Assert.True(RandV2.Rand100(100));
        Assert.False(RandV2.Rand100(-1));
        Assert.True(RandV2.Rand01(1f));
    }

    [Fact]
    public void ReseedingDraws_AdvanceTheStoredOrderByOneEach()
    {
        PlayerPrefs.SetInt("order", 40);
        int a = RandV2.Rand(0, 10);
        float b = RandV2.Rand(2f, 3f);
        // Two draws so far, hence 40 + 2. The third draw comes after this check and is not part of
        // the count.
        Assert.Equal(42, PlayerPrefs.GetInt("order"));
        Assert.InRange(a, 0, 9);
        Assert.InRange(b, 2f, 3f);
        // An empty range returns its lower end.
        Assert.Equal(5, RandV2.Rand(5, 5));
    }

    [Fact]
    public void UnitDraws_GiveEveryEntryOncePerCycle()
    {
        var rate = new ObjectRate<string>();
        foreach (var (name, w) in new[] { ("a", 1f), ("b", 5f), ("c", 0.5f) })
            rate.ObjectList.Add(new ObjectRate<string>.ObAndRate { rate = w, Object = name });

        // ToList makes the six draws once; left lazy, each Take and Skip below would draw afresh.
        var draws = Enumerable.Range(0, 6).Select(_ => rate.RandObUnit).ToList();

        // Three entries make a cycle of three draws. Weights 5 and 0.5 do not change how often an
        // entry comes within it: each comes once.
        Assert.Equal(new[] { "a", "b", "c" }, draws.Take(3).Order());
        Assert.Equal(new[] { "a", "b", "c" }, draws.Skip(3).Order());
        Assert.Equal(3, rate.ObjectList.Count);
    }

    [Fact]
    public void UnitDraw_FailsUntilReset_WhenTheListIsEditedDuringACycle()
    {
        var rate = new ObjectRateWithID<int>();
        rate.ObjectList.Add(new ObjectRateWithID<int>.ObAndRate { Tag = "x", ID = 1, rate = 1f, Object = 10 });
        rate.ObjectList.Add(new ObjectRateWithID<int>.ObAndRate { Tag = "x", ID = 2, rate = 1f, Object = 20 });
        // Starts a cycle on the two old entries, so the edit that follows happens in the middle of
        // it.
        _ = rate.RandObUnit;
        rate.ObjectList.Clear();
        rate.ObjectList.Add(new ObjectRateWithID<int>.ObAndRate { Tag = "y", ID = 3, rate = 1f, Object = 30 });
        // The failed draw logs an error and returns the default, 0 for an int. Lookups by tag or
        // ID do not depend on the cycle and find the new entry.
        Assert.Equal(0, rate.RandObUnit);
        Assert.Contains(_host.LogCapture.Lines, l => l.IsError);
        Assert.Equal(30, rate.getOb("y"));
        Assert.Equal(30, rate.getOb(3));
        Assert.Equal(0, rate.getOb(9));
    }

    [Fact]
    public void TagRateDraws_KeepTheEntriesDistribution()
    {
        var tags = new ObjectTagRate<string>();
        tags.ObjectList.Add(new ObjectTagRate<string>.Ob { Tag = "rare", rate = 1f, Object = "r" });
        tags.ObjectList.Add(new ObjectTagRate<string>.Ob { Tag = "common", rate = 3f, Object = "c" });
        int common = 0;
        const int n = 4000;
        for (int i = 0; i < n; i++) if (tags.RandIndex == 1) common++;
        // "common" holds 3 of 4 parts, so 0.75 is expected. Over 4000 draws the standard deviation
        // is about 0.007, so a margin of 0.04 makes a failure by chance very unlikely.
        Assert.InRange(common / (float)n, 0.71f, 0.79f);
        Assert.Equal("c", tags.getOb("common"));
        Assert.Null(tags.getOb("Common"));
    }
}
