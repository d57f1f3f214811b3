namespace Stillpoint.Util;

/// <summary>Tagged objects with weights.</summary>
[Serializable]
public class ObjectTagRate<T>
{
    [Serializable]
    public record class Ob
    {
        public string Tag = "";
        public float rate;
        public T? Object;
    }

    public List<Ob> ObjectList = new();
    public float[]? rand;
    public ObjectRate<T> _tempList = new();

    public T? getOb(string Tag)
    {
        foreach (var e in ObjectList)
            if (string.Equals(e.Tag, Tag, StringComparison.Ordinal)) return e.Object;
        return default;
    }

    /// <summary>A weighted index over the entries' own rates (the kept buffer is refilled before each draw).</summary>
    public int RandIndex
    {
        get
        {
            if (rand is null || rand.Length != ObjectList.Count) rand = new float[ObjectList.Count];
            for (int i = 0; i < rand.Length; i++) rand[i] = ObjectList[i].rate;
            return RandV2.getRandomIndexWithRate(rand);
        }
    }

    /// <summary>A weighted draw among the entries with this tag.</summary>
    public T? getListOb(string Tag)
    {
        _tempList.ObjectList.Clear();
        foreach (var e in ObjectList)
            if (string.Equals(e.Tag, Tag, StringComparison.Ordinal))
                _tempList.ObjectList.Add(new ObjectRate<T>.ObAndRate { rate = e.rate, Object = e.Object });
        if (_tempList.ObjectList.Count == 0)
        {
            Log.Error("ObjectTagRate: no entry tagged " + Tag);
            return default;
        }
        return _tempList.RandOb;
    }
}
