namespace Stillpoint.Engine.Scene;

/// <summary>A loaded scene: an ordered list of root objects. Objects wake once the scene is awake.</summary>
public sealed class GameScene
{
    private readonly List<GameObject> _roots = new();

    internal GameScene(string name, bool templateSpace = false, bool persistent = false)
    {
        this.name = name;
        IsTemplateSpace = templateSpace;
        IsPersistent = persistent;
    }

    public string name { get; }

    /// <summary>The space of templates: never awake, never searched.</summary>
    public bool IsTemplateSpace { get; }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsAwake { get; private set; }

    public IReadOnlyList<GameObject> rootObjects => _roots;

    internal List<GameObject> RootList => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    /// <summary>Searched from the end: the root that leaves is most often the one just added (a copy leaving the template space).</summary>
    internal void RemoveRoot(GameObject go)
    {
        int i = _roots.LastIndexOf(go);
        if (i >= 0) _roots.RemoveAt(i);
    }

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>Wakes every root in order (parents first, children in sibling order).</summary>
    internal void Wake()
    {
        if (IsAwake || IsTemplateSpace) return;
        IsAwake = true;
        GameObject.RefreshActivation(_roots.ToArray(), this);
    }

    public override string ToString() => name;
}
