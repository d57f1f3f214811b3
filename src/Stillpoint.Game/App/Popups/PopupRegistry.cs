using Stillpoint.Engine.Core;

namespace Stillpoint.App.Popups;

/// <summary>Popups by class name, for buttons that name the popup they open and for flows that open a popup they do not compile against.</summary>
public static class PopupRegistry
{
    // Per engine run: each run registers its popups afresh, and a run beside it has its own.
    private static readonly RunLocal<Dictionary<string, Func<Behaviour?>>> _shows = new();
    private static Dictionary<string, Func<Behaviour?>> Shows => _shows.Get(static () => new Dictionary<string, Func<Behaviour?>>(StringComparer.Ordinal));

    public static void Register<T>() where T : BasePopup<T> => Shows[typeof(T).Name] = static () => BasePopup<T>.ShowPopup((object[]?)null);

    public static bool IsRegistered(string name) => Shows.ContainsKey(name);

    /// <summary>Shows the popup of that class without data; null when it was refused or no class has that name (logged).</summary>
    public static Behaviour? Show(string name)
    {
        if (Shows.TryGetValue(name, out var show)) return show();
        Log.Error("no popup class named " + name);
        return null;
    }

    /// <summary>The run registers its popups afresh.</summary>
    internal static void ForgetAll() => _shows.Value?.Clear();
}
