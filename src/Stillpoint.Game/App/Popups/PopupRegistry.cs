namespace Stillpoint.App.Popups;

/// <summary>Popups by class name, for buttons that name the popup they open.</summary>
public static class PopupRegistry
{
    private static readonly Dictionary<string, Action> Shows = new(StringComparer.Ordinal);

    public static void Register<T>() where T : BasePopup<T> => Shows[typeof(T).Name] = static () => BasePopup<T>.ShowPopup((object[]?)null);

    public static bool IsRegistered(string name) => Shows.ContainsKey(name);

    /// <summary>Shows the popup of that class without data; an unknown name is logged.</summary>
    public static void Show(string name)
    {
        if (Shows.TryGetValue(name, out var show)) show();
        else Log.Error("no popup class named " + name);
    }
}
