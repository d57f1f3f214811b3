using Stillpoint.App.Popups;
using Stillpoint.Combat;

namespace Stillpoint.App.Settings;

/// <summary>Settings during play: the three switches, going on with the level, leaving it for the menu or the desktop.</summary>
public sealed class SettingInGamePopup : SettingsPopup<SettingInGamePopup>
{
    public void ExitToMain()
    {
        HidePopup();
        AppManager.InGameExitToMain();
    }

    /// <summary>Ends the game from the level, as closing the window does.</summary>
    public void QuitToDesktop() => AppManager.QuitToDesktop();

    /// <summary>Back to the level; a played level first counts down with the world held still, the editor does not.</summary>
    public void Continue()
    {
        HidePopup();
        if (GameManager.loadFrom != LoadFromType.Create) CountDownPopup.ShowPopup();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }
}
