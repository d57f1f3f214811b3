using Stillpoint.Engine.Core;
namespace Stillpoint.Util;

/// <summary>Probability tests, ranges around a value and weighted index choice, all on the shared generator.</summary>
public static class RandV2
{
    private const string OrderKey = "order";

    /// <summary>Counter of the re-seeding draws, kept in the preference store.</summary>
    public static int order
    {
        get => PlayerPrefs.GetInt(OrderKey, 0);
        private set => PlayerPrefs.SetInt(OrderKey, value);
    }

    /// <summary>True when p (a percentage) is at least a uniform float from 0 to 100.</summary>
    public static bool Rand100(float p) => p >= GameRandom.Range(0f, 100f);

    /// <summary>True when p is at least a uniform integer from 0 to 100.</summary>
    public static bool Rand100(int p) => p >= GameRandom.Range(0, 101);

    /// <summary>True when p (a probability) is at least a uniform float from 0 to 1.</summary>
    public static bool Rand01(float p) => p >= GameRandom.Range(0f, 1f);

    public static bool YesNoRand() => GameRandom.Range(0, 2) == 0;

    public static float Bound25Percent(float p) => GameRandom.Range(0.75f * p, 1.25f * p);

    public static float RandBound(float p, float lower, float upper) => GameRandom.Range(p * lower, p * upper);

    /// <summary>Re-seeds the shared generator from the stored counter and a little system noise, then draws.</summary>
    public static int Rand(int from, int to)
    {
        int o = order + 1;
        order = o;
        // Deliberately outside the seeded sequence: this draw is meant to break repetition.
        GameRandom.InitState(o + (int)(Random.Shared.NextDouble() * 100));
        return GameRandom.Range(from, to);
    }

    /// <summary>Re-seeds the shared generator from the stored counter, then draws.</summary>
    public static float Rand(float from, float to)
    {
        int o = order + 1;
        order = o;
        GameRandom.InitState(o);
        GameRandom.InitState(unchecked(o + GameRandom.Range(0, int.MaxValue)));
        return GameRandom.Range(from, to);
    }

    /// <summary>Turns weights into running sums in place.</summary>
    public static float[] Bake(float[] arr)
    {
        for (int i = 1; i < arr.Length; i++) arr[i] += arr[i - 1];
        return arr;
    }

    public static List<float> Bake(List<float> arr)
    {
        for (int i = 1; i < arr.Count; i++) arr[i] += arr[i - 1];
        return arr;
    }

    /// <summary>A weighted index over raw weights; the array holds running sums afterwards.</summary>
    public static int getRandomIndexWithRate(float[] arr)
    {
        if (arr.Length == 0) return Empty();
        Bake(arr);
        return PickBaked(arr, GameRandom.Range(0f, arr[^1]));
    }

    public static int GetRandIndexRate(float[] arr) => getRandomIndexWithRate(arr);

    public static int getRandomIndexWithRate(List<float> arr)
    {
        if (arr.Count == 0) return Empty();
        Bake(arr);
        float r = GameRandom.Range(0f, arr[^1]);
        for (int i = 0; i < arr.Count; i++)
            if (r <= arr[i]) return i;
        return -1;
    }

    /// <summary>A weighted index over running sums that are already baked.</summary>
    public static int GetRandIndexBakedRate(float[] arr)
    {
        int i = arr.Length == 0 ? -1 : PickBaked(arr, GameRandom.Range(0f, arr[^1]));
        if (i < 0) Log.Error("error");
        return i;
    }

    /// <summary>The first index whose running sum reaches r: ties go to the earliest entry.</summary>
    internal static int PickBaked(float[] sums, float r)
    {
        for (int i = 0; i < sums.Length; i++)
            if (r <= sums[i]) return i;
        return -1;
    }

    private static int Empty()
    {
        Log.Error("RandV2: cannot draw from an empty weight list");
        return -1;
    }
}
