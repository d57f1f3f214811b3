/*
 * Keeps listeners in the order they were added and passes each the value given to Invoke.
 */
namespace Stillpoint.Engine.UI;

/// <summary>An ordered list of listeners taking one value.</summary>
[Serializable]
public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        // Listeners may change the list while it runs; one removed meanwhile still gets this
        // value.
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot) l(value);
    }
}
