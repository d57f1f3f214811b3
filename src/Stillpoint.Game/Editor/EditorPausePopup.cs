using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.App.Settings;

namespace Stillpoint.Editor;

/// <summary>
/// The editor's pause (Esc): back to editing, the settings, the controls, or the menu. Every change is already in
/// the autosave, so leaving loses nothing: the level is offered again when the editor opens next.
/// </summary>
public sealed class EditorPausePopup : BasePopup<EditorPausePopup>
{
    public void Continue() => HidePopup();

    public void SettingsButton() => PopupRegistry.Show(nameof(SettingMainScreenPopup));

    public void ControlsButton() => PopupRegistry.Show(nameof(SettingMainScreenPopup));

    public void ExitToMenu()
    {
        HidePopup();
        AppManager.InGameExitToMain();
    }
}
