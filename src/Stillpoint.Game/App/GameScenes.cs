/*
 * Ties each scene name to a method that fills the scene with objects, so RegisterAll has to run
 * before a scene is loaded by name. Each builder first calls BuildCommon for the app manager and
 * popups, then adds its own stage and an advertisement manager; the main scene also creates the
 * sound, vibration and telemetry objects.
 */
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;

namespace Stillpoint.App;

/// <summary>Builds the game's scenes by code.</summary>
public static class GameScenes
{
    public const string Main = "MainScene";
    public const string CreateLevel = "CreateLevel";
    public const string Tutorial = "Tutorial";

    public static void RegisterAll()
    {
        // Only the method is handed over, so nothing is built at this point.
        SceneManager.Register(Main, BuildMain);
        SceneManager.Register(CreateLevel, BuildCreateLevel);
        SceneManager.Register(Tutorial, BuildTutorial);
    }

    /// <summary>Main menu scene: scene root, popups, and the application-wide objects that live for the whole run.</summary>
    public static void BuildMain()
    {
        BuildCommon();
        new GameObject("AppSetting").AddComponent<AppSettingMono>();

        var app = new GameObject("MainAppData");
        // The managers below are children of this object and share its life: MainAppData keeps the
        // first copy through scene changes and destroys a later one in Awake.
        app.AddComponent<MainAppData>();
        var sound = new GameObject("SoundManager", app.transform).AddComponent<SoundManager>();
        sound.soundDatas = SoundLibrary.CreateTable();
        new GameObject("VibrateManager", app.transform).AddComponent<VibrateManager>();
        new GameObject("DataCollector", app.transform).AddComponent<Telemetry.DataCollector>();
        MainStage.Build();
        // AppInit plays the music through the sound manager when it starts, so the scene needs
        // that object too.
        new GameObject("AppInit").AddComponent<Menu.AppInit>();
        new GameObject("AdManager").AddComponent<Economy.AdManager>();
        new GameObject("StorageNotice").AddComponent<StorageNotice>();
    }

    public static void BuildCreateLevel()
    {
        BuildCommon();
        Levels.LevelScene.Build();
        new GameObject("AdManager").AddComponent<Economy.AdManager>();
    }

    public static void BuildTutorial()
    {
        BuildCommon();
        Combat.Tutorial.TutorialScene.Build();
        new GameObject("AdManager").AddComponent<Economy.AdManager>();
    }

    /// <summary>What every scene holds: its <see cref="AppManager"/> and its popup controller on a canvas above everything.</summary>
    private static void BuildCommon()
    {
        new GameObject("AppManager").AddComponent<AppManager>();
        var canvas = UiFactory.CreateCanvas("PopupCanvas", sortingOrder: 100);
        canvas.AddComponent<PopupController>();
    }
}
