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
        Menu.AppInit.addSesstion = false;
        Combat.Session.GameManager.ForgetModeListeners();
        Combat.Player.PlayerControl.ForgetRun();
        Combat.Player.Controller.Instance = null;
        Combat.Session.CombatLayers.Apply();
        Levels.EditLevelManager.useScaleAnimation = false;
        Editor.EditItemPopup.ForgetRun();
        Online.LevelServiceClient.curEndPoint = null;
        Online.LevelFinder.findEndPoint = null;
        CloudBackend.CloseIfFromAnotherRun();
        AppManager.curScene = SceneType.MainScene;
        AppSetting.ForgetLoaded();
        PopupRegistry.ForgetAll();
        Settings.LanguageSettingPanel.ForgetListeners();
        SingletonInstances.ForgetAll();
        // The cached records (profile, own levels, analytics, catalog, the storage notice) are RunLocal: a new run finds them empty.
    }

    /// <summary>Builds the main scene at once.</summary>
    public static void Start() => SceneManager.LoadNow(GameScenes.Main);
}
