/*
 * Picks objects from one ObjectList by weight, by id or by tag. RandOb draws with replacement,
 * while RandObUnit uses up UnitList, a copy made on the first draw and again whenever it has run
 * empty. The getOb lookups read ObjectList only, so they neither depend on the cycle nor advance
 * it.
 */
using Stillpoint.Engine.Core;
namespace Stillpoint.Util;

/// <summary>Weighted objects that also carry a tag and an id for direct lookups.</summary>
[Serializable]
public class ObjectRateWithID<T>
{
    [Serializable]
    public record class ObAndRate
    {
        public string Tag = "";
        public int ID;
        public float rate;
        public T? Object;
    }

    public List<ObAndRate> ObjectList = new();
    public List<ObAndRate>? UnitList;

    public int RandIndex => RandV2.getRandomIndexWithRate(Rates(ObjectList));

    public T? RandOb
    {
        get
        {
            int i = RandIndex;
            return i < 0 ? default : ObjectList[i].Object;
        }
    }

    /// <summary>An object drawn without replacement: every entry once per cycle.</summary>
    public T? RandObUnit
    {
        get
        {
            // Entries added to ObjectList during a cycle wait for the next refill.
            if (UnitList is null || UnitList.Count == 0) UnitList = new List<ObAndRate>(ObjectList);
            if (UnitList.Count == 0)
            {
                Log.Error("ObjectRateWithID: nothing to draw");
                return default;
            }
            int i = RandV2.getRandomIndexWithRate(Rates(UnitList));
            if (i < 0) return default;
            // The index i counts in UnitList only: with B drawn from A, B, C, index 1 is C there
            // but B in ObjectList.
            int found = ObjectList.IndexOf(UnitList[i]);
            if (found < 0)
            {
                Log.Error("ObjectRateWithID: drawn entry is no longer in the list");
                return default;
            }
            UnitList.RemoveAt(i);
            return ObjectList[found].Object;
        }
    }

    public T? getOb(int id)
    {
        // The first entry wins when ids repeat; an unknown id gives default without a log line.
        foreach (var e in ObjectList)
            if (e.ID == id) return e.Object;
        return default;
    }

    /// <summary>A uniformly chosen object among the entries with this tag.</summary>
    public T? getOb(string Tag)
    {
        // Tags match by exact case, and the weights are ignored here.
        var matches = ObjectList.FindAll(e => string.Equals(e.Tag, Tag, StringComparison.Ordinal));
        if (matches.Count == 0)
        {
            Log.Error("ObjectRateWithID: no entry tagged " + Tag);
            return default;
        }
        return matches[GameRandom.Range(0, matches.Count)].Object;
    }

    private static float[] Rates(List<ObAndRate> list)
    {
        var arr = new float[list.Count];
        for (int i = 0; i < arr.Length; i++) arr[i] = list[i].rate;
        return arr;
    }
}
