/*
 * Checks the helpers of Utility, VectorMaster and ColorUtils: conversion to dictionaries, cloning,
 * waiting, swapping, range tests and work on scene objects. The small private classes serve as
 * inputs, shaped to bring out ordering, value types or a failing write. Each test has its own
 * HeadlessHost, which captures the log and moves time, so the tests of waiting and of deferred
 * destruction must step it before they see a result.
 */
using System.Text.Json.Nodes;
using Stillpoint.Engine;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Util;
using Stillpoint.Engine.Core;

namespace Stillpoint.Game.Tests.Util;

public sealed class UtilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private enum Mood { Calm, Angry }

    private sealed class Location
    {
        public string city = "Hanoi";
    }

    /// <summary>
    /// One field for each kind of value the conversion treats differently: whole number, fraction,
    /// text, flag, enum, nested object, list and null.
    /// </summary>
    private sealed class Record
    {
        public int stars = 5;
        public double ratio = 1.5;
        public string name = "glass";
        public bool done = true;
        public Mood mood = Mood.Angry;
        public Location where = new();
        public List<int> levels = new() { 1, 2 };
        public string? missing = null;
    }

    private class Named
    {
        public int id = 1;
        public string Title { get; set; } = "base";
    }

    /// <summary>
    /// Fields and properties alternate, so listing one kind before the other would change the key
    /// order. A get-only and an init-only property are among them.
    /// </summary>
    private sealed class Mixed : Named
    {
        public int first = 1;
        public string Second { get; set; } = "two";
        public string Computed => "c";
        public double third = 3.5;
        public bool Fourth { get; init; } = true;
        public string fifth = "five";
    }

    [Fact]
    public void ToDictionary_ListsFieldsAndPropertiesAsDeclared_WhenTheyAreMixed()
    {
        var d = Utility.ToDictionary(new Mixed());
        // Inherited members come first, then the class's own in source order, with the get-only
        // Computed included.
        Assert.Equal(new[] { "id", "Title", "first", "Second", "Computed", "third", "Fourth", "fifth" }, d.Keys);
        Assert.Equal(3.5, d["third"]);
        Assert.Equal("c", d["Computed"]);
    }

    /// <summary>A list that takes the first write of a swap and refuses the second.</summary>
    private sealed class SecondWriteFails : System.Collections.ObjectModel.Collection<int>
    {
        private int _writes;

        public SecondWriteFails() : base(new List<int> { 1, 2, 3 }) { }

        protected override void SetItem(int index, int item)
        {
            // Only the second write throws. The first has already changed the list by then, so
            // Swap must put it back, and that third write goes through.
            if (++_writes == 2) throw new InvalidOperationException("no second write");
            base.SetItem(index, item);
        }
    }

    /// <summary>
    /// Holds factories, not lists, so each case works on a fresh list.
    /// </summary>
    public static TheoryData<string, Func<IList<int>>> RefusingLists => new()
    {
        { "read-only", () => new List<int> { 1, 2, 3 }.AsReadOnly() },
        { "second write fails", () => new SecondWriteFails() },
    };

    [Theory]
    [MemberData(nameof(RefusingLists))]
    public void Swap_LogsAndLeavesTheListUnchanged_WhenTheListRefusesTheWrite(string what, Func<IList<int>> make)
    {
        _ = what;
        var list = make();
        Assert.Same(list, Utility.Swap(list, 0, 2));
        Assert.Equal(new[] { 1, 2, 3 }, list);
        // The line holds the list's count and the two indices. Comparing the whole log shows that
        // it is written once and nothing else is.
        Assert.Equal(new[] { "3 0 2" }, _host.LogCapture.Texts);
    }

    [Fact]
    public void SafeAdd_CountsAndIgnoresAnAbsentDictionary()
    {
        var d = new Dictionary<string, int>();
        Utility.SafeAdd(d, "deaths", 1);
        Utility.SafeAdd(d, "deaths", 1);
        // A null dictionary is ignored without an exception, so the count stays at 2.
        Utility.SafeAdd(null, "deaths", 1);
        Assert.Equal(2, d["deaths"]);
    }

    [Fact]
    public void ToDictionary_ReadsNumbersAsLongOrDoubleAndNestedValuesAsNodes()
    {
        var d = Utility.ToDictionary(new Record());
        // Whole numbers come back boxed as long even from an int field, so unboxing straight to
        // int would throw.
        Assert.Equal(5L, Assert.IsType<long>(d["stars"]));
        Assert.Equal(1.5, Assert.IsType<double>(d["ratio"]));
        Assert.Equal("glass", d["name"]);
        Assert.Equal(true, d["done"]);
        // An enum becomes its number: Angry is the second member, so 1.
        Assert.Equal(1L, d["mood"]);
        Assert.Equal("Hanoi", Assert.IsType<JsonObject>(d["where"])!["city"]!.GetValue<string>());
        Assert.Equal(2, Assert.IsType<JsonArray>(d["levels"]).Count);
        // A null field keeps its key, so its presence and its value are checked separately.
        Assert.True(d.ContainsKey("missing") && d["missing"] is null);
    }

    [Fact]
    public void DeepClone_SharesNothing()
    {
        var original = new Record();
        var copy = Utility.DeepClone(original)!;
        // The nested object and the list are changed because a shallow copy would share just these
        // with the original.
        copy.where.city = "Hue";
        copy.levels.Add(3);
        Assert.Equal("Hanoi", original.where.city);
        Assert.Equal(2, original.levels.Count);
        Assert.Equal(5, copy.stars);
    }

    /// <summary>
    /// Polls fall at 0, 100, 200 ms and so on: a condition true from 250 ms is seen at 300, on the
    /// fourth call. A time-out of 500 ends the wait after five calls, at 0 to 400. A time-out of 0
    /// still evaluates once and waits 100 ms, while a condition that is true at the start ends the
    /// wait at once.
    /// </summary>
    [Theory]
    [InlineData(250, 5000, 4, 300)]
    [InlineData(10_000, 500, 5, 500)]
    [InlineData(10_000, 0, 1, 100)]
    [InlineData(0, 5000, 1, 0)]
    public void WaitUntil_PollsEvery100MsUntilTheConditionOrTheTimeOut(int trueAfterMs, int timeout, int evaluations, int doneAtMs)
    {
        double start = Wall.clock.ElapsedMilliseconds;
        int calls = 0;
        bool Condition()
        {
            calls++;
            return Wall.clock.ElapsedMilliseconds - start >= trueAfterMs;
        }

        var task = Utility.WaitUntil(Condition, timeout);
        // Frames of 1/128 s: exact in binary, so each 100 ms wait ends within one frame of its due time.
        Assert.True(_host.StepUntil(() => task.IsCompleted, 1000, 1f / 128f));

        // Two of the cases run into the time-out, so a time-out too must end the task normally,
        // neither faulted nor cancelled.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(evaluations, calls);
        // Allows 8 ms for each 100 ms wait, just over one frame of 7.8 ms, plus 1 ms for rounding:
        // 300 may end anywhere from 300 to 325.
        Assert.InRange(Wall.clock.ElapsedMilliseconds - start, doneAtMs, doneAtMs + doneAtMs / 100 * 8 + 1);
    }

    /// <summary>
    /// The point (3, 4, 0) lies exactly 5 from the centre, so a radius of 5 tests the rim itself.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(4.999f, false)]
    public void InCircle_IncludesTheRim(float r, bool inside)
        => Assert.Equal(inside, VectorMaster.InCircle(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(3f, 4f, 0f), r));

    [Theory]
    [InlineData(5f, true)]
    [InlineData(10f, true)]
    [InlineData(10.01f, false)]
    public void InRange_IncludesBothEnds(float input, bool expected) => Assert.Equal(expected, Utility.InRange(input, 5f, 10f));

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    public void DestroyAllChild_KeepsInactiveChildrenUnlessAsked(bool immediate, bool alsoInactive, int left)
    {
        var parent = new GameObject("list");
        new GameObject("row1", parent.transform);
        new GameObject("row2", parent.transform);
        new GameObject("hidden", parent.transform).SetActive(false);

        VectorMaster.DestroyAllChild(parent.transform, immediate, alsoInactive);
        // Without immediate, the children stay attached until the host steps a frame, so all three
        // are still counted here.
        if (!immediate) Assert.Equal(3, parent.transform.childCount);
        _host.Step();

        Assert.Equal(left, parent.transform.childCount);
        if (left == 1) Assert.Equal("hidden", parent.transform.GetChild(0).gameObject.name);
    }

    [Fact]
    public void UnitElements_Refill_WhenTheyRunOut()
    {
        // Six picks from three elements take two full rounds: each element comes twice, and the
        // first three differ because the pool refills only once it is empty. An empty source gives
        // an empty result.
        var picked = Utility.GetUnitElements(new[] { "a", "b", "c" }, 6);
        Assert.Equal(6, picked.Count);
        Assert.All(picked.GroupBy(x => x), g => Assert.Equal(2, g.Count()));
        Assert.Equal(3, picked.Take(3).Distinct().Count());
        Assert.Empty(Utility.GetUnitElements(Array.Empty<string>(), 4));
    }

    [Fact]
    public void Swap_LogsAndLeavesTheListAlone_WhenItReachesOutsideTheList()
    {
        var list = new List<int> { 1, 2, 3 };
        // Index 5 is past the end: the list stays as it was and the failure is logged, not thrown.
        Utility.Swap(list, 0, 5);
        Assert.Equal(new[] { 1, 2, 3 }, list);
        Assert.Contains("3 0 5", _host.LogCapture.Texts);
        var names = new List<string> { "a", "b", "c" };
        // This form swaps by value. "zzz" is not in the list, so the second call changes nothing
        // and only b and c trade places.
        Utility.Swap(names, "b", "c");
        Utility.Swap(names, "a", "zzz");
        Assert.Equal(new[] { "a", "c", "b" }, names);
    }

    [Fact]
    public void Layers_ReachDirectChildrenOnly()
    {
        var root = new GameObject("enemy");
        var arm = new GameObject("arm", root.transform);
        var hand = new GameObject("hand", arm.transform);
        var weapon = new GameObject("weapon", root.transform);
        Utility.SetLayerAll(root, 9, "weapon");
        // The root and its direct child arm get layer 9. The grandchild hand is not reached, and
        // weapon is left out by name, so both stay at 0.
        Assert.Equal((9, 9, 0, 0), (root.layer, arm.layer, hand.layer, weapon.layer));
    }

    [Fact]
    public void ColouredLines_UseTheMarkup()
    {
        // Pins the exact markup, so a changed colour name or added space fails.
        Assert.Equal("<color=red>lost</color>", ColorUtils.SetRed("lost"));
        Assert.Equal("<color=green>saved</color>", ColorUtils.SetGreen("saved"));
    }
}
