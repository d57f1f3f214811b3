/*
 * Keeps tagged objects in a serializable list and finds one by a linear, case-sensitive scan, so
 * among duplicate tags the earliest entry wins.
 */
namespace Stillpoint.Util;

/// <summary>Objects looked up by tag.</summary>
[Serializable]
public class ObjectTag<T>
{
    [Serializable]
    public record class Ob
    {
        public string Tag = "";
        public T? Object;
    }

    public List<Ob> ObjectList = new();

    public T? getOb(string Tag)
    {
        foreach (var e in ObjectList)
            if (string.Equals(e.Tag, Tag, StringComparison.Ordinal)) return e.Object;
        return default;
    }
}
