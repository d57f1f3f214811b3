using Stillpoint.App.Popups;

namespace Stillpoint.App;

/// <summary>Start-up of the game: the desktop and the tests register content, then start in the main scene.</summary>
public static class GameBootstrap
{
    /// <summary>Registers the scenes, the popup templates and the catalog asset of this engine run.</summary>
    public static void Register()
    {
        GameScenes.RegisterAll();
        PopupTemplates.RegisterAll();
        Settings.SettingsTemplates.RegisterAll();
        Levels.GameData.Register();
    }

    /// <summary>Builds the main scene at once.</summary>
    public static void Start() => SceneManager.LoadNow(GameScenes.Main);
}
