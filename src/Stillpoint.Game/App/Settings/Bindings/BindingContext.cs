namespace Stillpoint.App.Settings.Bindings;

/// <summary>Actions asked for at the same time: one key may not serve two of them, but may serve actions of another context.</summary>
public enum BindingContext
{
    Play,
    Editor,

    /// <summary>The editor's letter shortcuts, pressed with the shortcut key held.</summary>
    EditorShortcut,

    /// <summary>The popups' back key: the menus' own, not bound by the player.</summary>
    Menu,
}
