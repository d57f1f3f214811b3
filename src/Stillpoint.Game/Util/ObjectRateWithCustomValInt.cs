/*
 * Draws objects at random by rate, with replacement; val plays no part in the draw.
 */
namespace Stillpoint.Util;

/// <summary>Weighted objects that carry an extra number for their owner.</summary>
[Serializable]
public class ObjectRateWithCustomValInt<T>
{
    [Serializable]
    public record class ObAndRate
    {
        public float rate;
        public T? Object;
        public int val;
    }

    public List<ObAndRate> ObjectList = new();

    public T? RandOb
    {
        get
        {
            var arr = new float[ObjectList.Count];
            for (int i = 0; i < arr.Length; i++) arr[i] = ObjectList[i].rate;
            int idx = RandV2.getRandomIndexWithRate(arr);
            // A negative index means no entry was picked; the result is then default, which is 0
            // for an int.
            return idx < 0 ? default : ObjectList[idx].Object;
        }
    }
}
