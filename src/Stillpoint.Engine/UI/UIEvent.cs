namespace Stillpoint.Engine.UI;

/// <summary>An ordered list of listeners; copies of an object get their own list.</summary>
[Serializable]
public class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order they were added; a listener added meanwhile waits for the next call.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}
