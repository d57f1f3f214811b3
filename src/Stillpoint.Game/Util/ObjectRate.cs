/*
 * Draws objects at random by weight, in two ways. RandOb leaves ObjectList untouched, so an entry
 * can come up again at once; RandObUnit takes each drawn entry out of UnitList, a working copy
 * that is refilled from ObjectList once it is empty. Both put the weights in an array in list
 * order, so the index RandV2 picks from it fits the list too.
 */
namespace Stillpoint.Util;

/// <summary>Objects with weights: weighted draws with replacement, and cycles that draw each entry once.</summary>
[Serializable]
public class ObjectRate<T>
{
    [Serializable]
    public record class ObAndRate
    {
        public float rate;
        public T? Object;
    }

    public List<ObAndRate> ObjectList = new();
    public float[]? rand;
    public List<ObAndRate>? UnitList;
    public float[]? randObUnitRate;

    public int RandIndex
    {
        get
        {
            rand = Rates(ObjectList);
            return RandV2.getRandomIndexWithRate(rand);
        }
    }

    public T? RandOb
    {
        get
        {
            int i = RandIndex;
            return i < 0 ? default : ObjectList[i].Object;
        }
    }

    /// <summary>An entry drawn without replacement: every entry once per cycle, in weighted random order.</summary>
    public ObAndRate? RandObUnitObAndRate
    {
        get
        {
            if (UnitList is null || UnitList.Count == 0) ResetUnitList();
            var units = UnitList!;
            if (units.Count == 0)
            {
                Log.Error("ObjectRate: nothing to draw");
                return null;
            }
            randObUnitRate = Rates(units);
            int i = RandV2.getRandomIndexWithRate(randObUnitRate);
            if (i < 0) return null;
            // Records compare by value, so this finds the first entry with equal rate and Object,
            // which may be another instance than the one drawn.
            int found = ObjectList.IndexOf(units[i]);
            if (found < 0)
            {
                Log.Error("ObjectRate: drawn entry is no longer in the list; reset the cycle after editing it");
                return null;
            }
            units.RemoveAt(i);
            return ObjectList[found];
        }
    }

    public T? RandObUnit => RandObUnitObAndRate is { } e ? e.Object : default;

    /// <summary>
    /// Copies the list but shares its entries: removals leave ObjectList whole, while a rate
    /// changed on an entry counts in the running cycle.
    /// </summary>
    public void ResetUnitList() => UnitList = new List<ObAndRate>(ObjectList);

    private static float[] Rates(List<ObAndRate> list)
    {
        var arr = new float[list.Count];
        for (int i = 0; i < arr.Length; i++) arr[i] = list[i].rate;
        return arr;
    }
}
