using Stillpoint.App.Popups;
using Stillpoint.Engine.Core;
using Stillpoint.Platform;

namespace Stillpoint.App;

/// <summary>Start-up of the game: the desktop and the tests register content, then start in the main scene.</summary>
public static class GameBootstrap
{
    /// <summary>Registers the scenes, the popup templates and the catalog asset of this engine run, its statics reset first.</summary>
    public static void Register()
    {
        BeginRun();
        EngineLoop.Current?.AddAfterFrameWork(HapticsPump.Instance);
        GameIcons.RegisterAll();
        GameScenes.RegisterAll();
        PopupTemplates.RegisterAll();
        Settings.SettingsTemplates.RegisterAll();
        Economy.Results.ResultTemplates.RegisterAll();
        Economy.Shop.ShopTemplates.RegisterAll();
        Economy.Energy.EnergyTemplates.RegisterAll();
        Economy.Rewards.RewardTemplates.RegisterAll();
        Menu.MenuTemplates.RegisterAll();
        Levels.Hubs.HubTemplates.RegisterAll();
        Online.OnlineTemplates.RegisterAll();
        Editor.EditorTemplates.RegisterAll();
        Levels.GameData.Register();
    }

    /// <summary>
    /// The game's statics that belong to one run, all reset here as a run starts: nothing of the run
    /// before (its scene, its store, its objects) may leak into the next.
    /// </summary>
    public static void BeginRun()
    {
        Levels.LevelSession.ForgetRun();
        Combat.Session.CombatLayers.Apply();
        AppSetting.ForgetLoaded();
        PopupRegistry.ForgetAll();
        SingletonInstances.ForgetAll();
        // The rest (the cached records, listeners, the services tests put in, the palette, paging cursors) is RunLocal: a new run finds it empty.
    }

    /// <summary>Builds the main scene at once.</summary>
    public static void Start() => SceneManager.LoadNow(GameScenes.Main);
}
