using Stillpoint.App;
using Stillpoint.App.Settings;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// The main menu with the settings page open at once: "Settings" on its audio tab, "SettingsVideo",
/// "SettingsControls" and "SettingsGame" on the others.
/// </summary>
public static class SettingsScene
{
    public const string Name = "Settings";

    public static void Register()
    {
        Add(Name, SettingsPage.AudioTab);
        Add(Name + "Video", SettingsPage.VideoTab);
        Add(Name + "Controls", SettingsPage.ControlsTab);
        Add(Name + "Game", SettingsPage.GameTab);
    }

    private static void Add(string name, int tab) => SceneManager.Register(name, () =>
    {
        GameScenes.BuildMain();
        new GameObject("Settings Request").AddComponent<SettingsRequest>().tab = tab;
    });

    private sealed class SettingsRequest : Behaviour
    {
        public int tab;

        protected override void Start()
        {
            if (SettingMainScreenPopup.ShowPopup()?.GetComponent<SettingsPage>() is { } page) page.ShowTab(tab);
        }
    }
}
