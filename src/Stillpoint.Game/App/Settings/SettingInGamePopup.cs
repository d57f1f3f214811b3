using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;

namespace Stillpoint.App.Settings;

/// <summary>
/// Settings during play: the three switches, going on with the level, leaving it for the menu or the desktop.
/// While it is up the level is paused: the world and the level's own real-time waits stand still.
/// </summary>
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
        // The count-down, when there is one, holds the world from here.
        GameClock.s.Release(TimeHold.Pause);
    }

    /// <summary>The full settings page over the pause.</summary>
    public void OpenSettings() => SettingMainScreenPopup.ShowPopup();

    /// <summary>The settings page at its controls.</summary>
    public void OpenControls()
    {
        if (SettingMainScreenPopup.ShowPopup()?.GetComponent<SettingsPage>() is { } page) page.ShowTab(SettingsPage.ControlsTab);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GameClock.s.Hold(TimeHold.Pause);
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameClock.s.Release(TimeHold.Pause);
    }
}
