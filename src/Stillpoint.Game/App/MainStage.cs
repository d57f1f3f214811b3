/*
 * Fills the main scene with its room, lights, glass figure and menu, all made by code when the
 * scene is built. Build sets the global render settings, places the camera and the solid pieces,
 * and ends with BuildMenu. BuildMenu creates the MainMenu component first, then makes the widgets
 * through UiFactory and MenuKit, binds their clicks to that component and stores in it the masks,
 * timer label and chest icon it works on. Those references have to be in place before
 * MainMenu.Start runs, because it sets the lock covers and starts the chest timer.
 */
using Stillpoint.App.Settings;
using Stillpoint.App.Ui;
using Stillpoint.Engine.Rendering;
using Stillpoint.App.Menu;

namespace Stillpoint.App;

/// <summary>
/// What the main scene shows behind its menu: a dim room with a glass figure standing still, the game's
/// title and the settings button. The menu itself joins here as it is built.
/// </summary>
public static class MainStage
{
    public static void Build()
    {
        RenderSettings.ambientColor = new Color(0.22f, 0.25f, 0.34f);
        RenderSettings.fogColor = new Color(0.04f, 0.05f, 0.09f);
        RenderSettings.fogDensity = 0.05f;

        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        // The background takes the fog colour, so distant surfaces fade into the same tone that
        // lies behind them.
        cam.backgroundColor = RenderSettings.fogColor;
        camGo.transform.position = new Vector3(0f, 1.6f, 4.6f);
        // The aim point at x 0.9 falls short of the figure at x 1.6, which keeps the figure off
        // the middle of the picture.
        camGo.transform.LookAt(new Vector3(0.9f, 1.1f, 0f));

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.color = new Color(0.85f, 0.9f, 1f);
        sun.intensity = 0.9f;
        sunGo.transform.position = new Vector3(-3f, 7f, 4f);
        sunGo.transform.LookAt(new Vector3(1f, 0f, -1f));

        var volume = new GameObject("Post Processing").AddComponent<PostProcessVolume>();
        volume.bloomIntensity = 1.2f;
        volume.vignetteIntensity = 0.6f;

        var graphics = new GameObject("Graphics").AddComponent<GraphicController>();
        graphics.postProcessVolume = new[] { volume };
        graphics.lightSource = sun;

        // Boxes are placed by their centre: a floor 0.2 thick at y -0.1 has its top at 0, and
        // walls 6 high at y 3 stand exactly on it.
        StageKit.Solid("Floor", Mesh.Box(new Vector3(20f, 0.2f, 20f)), Material.Opaque("Floor", new Color(0.3f, 0.32f, 0.36f), 0f, 0.3f), new Vector3(0, -0.1f, 0));
        StageKit.Solid("Back Wall", Mesh.Box(new Vector3(20f, 6f, 0.3f)), Material.Opaque("Wall", new Color(0.45f, 0.47f, 0.52f)), new Vector3(0, 3f, -4f));
        // Side walls close the room, so nothing beyond it shows as a void; the glows stand clear of the title:
        // a strip along the foot of the back wall and an upright one beside the figure, framing it.
        var wall = Material.Opaque("Side Wall", new Color(0.36f, 0.38f, 0.44f));
        StageKit.Solid("Right Wall", Mesh.Box(new Vector3(0.3f, 6f, 20f)), wall, new Vector3(5.2f, 3f, 0f));
        StageKit.Solid("Left Wall", Mesh.Box(new Vector3(0.3f, 6f, 20f)), wall, new Vector3(-6.5f, 3f, 0f));
        var glow = Material.Emissive("Glow", new Color(0.95f, 0.55f, 0.2f), 0.9f);
        // The back wall's face is at z -4 + 0.15 = -3.85 and the strip's back at -3.8 - 0.04 =
        // -3.84, so it sits 0.01 in front of the wall. Moving the wall means moving both glows, or
        // they sink into it.
        StageKit.Solid("Glow", Mesh.Box(new Vector3(12f, 0.08f, 0.08f)), glow, new Vector3(0f, 0.12f, -3.8f));
        StageKit.Solid("Upright Glow", Mesh.Box(new Vector3(0.08f, 2.6f, 0.08f)), glow, new Vector3(3.4f, 1.45f, -3.8f));
        var glass = Material.Glass("Enemy Glass", new Color(0.5f, 0.85f, 1f, 0.3f), 1.6f);
        // Through glass the far side of the body can be seen as well, so its back faces must be
        // drawn.
        glass.twoSided = true;
        StageKit.GlassFigure("Glass Figure", new Vector3(1.6f, 0f, -0.6f), -35f, glass);
        BuildMenu();
    }

    private static void BuildMenu()
    {
        var canvas = UiFactory.CreateCanvas("Menu Canvas");
        var t = canvas.transform;
        var menu = canvas.AddComponent<Menu.MainMenu>();
        UiFactory.CreateText(t, "Title", "STILLPOINT", 120f, new Vector2(1000f, 160f), new Vector2(640f, 200f), new Vector2(0f, 0f),
            TextAnchor.MiddleLeft).bold = true;
        // The text starts empty because LocalizedText supplies it from the key.
        var tagline = UiFactory.CreateText(t, "Tagline", "", UiTheme.BodySize, new Vector2(900f, 120f),
            new Vector2(590f, 330f), new Vector2(0f, 0f), TextAnchor.UpperLeft, UiTheme.TextMuted);
        LocalizedText.Attach(tagline, "TimeMoveWhenYouMove");
        SettingsTemplates.CreateSettingButton(t, SettingButtonType.MainMenu, new Vector2(-110f, 110f), new Vector2(1f, 0f));
        MenuKit.CurrencyBar(t);

        // The play button leads into the shipped levels (or the tutorial for a new player).
        var play = MenuKit.BigButton(t, "NewGameButton", "play", "Play", new Vector2(400f, 560f), new Vector2(520f, 150f), primary: true);
        play.onClick.AddListener(menu.NewGameButton);

        // The two tiles line up with the play button above: 250 wide at x 265 and 535, they cover
        // 140 to 390 and 410 to 660, and the button, 520 wide at 400, covers 140 to 660.
        var world = MenuKit.Tile(t, "WorldLevelButton", "globe", "WorldMap", new Vector2(265f, 760f));
        world.button.onClick.AddListener(menu.WorldLevelButton);
        // MainMenu.Start sets this cover's alpha to 0.5 while the player's level is below 5 and to
        // 0 from then on.
        menu.worldLevelMask = world.mask;
        var create = MenuKit.Tile(t, "CreateLevelButton", "pencil", "Create", new Vector2(535f, 760f));
        create.button.onClick.AddListener(menu.CreateLevelButton);
        menu.createLevelMask = create.mask;
        var quit = MenuKit.BigButton(t, "QuitButton", "power", "Quit", new Vector2(400f, 935f), new Vector2(520f, 110f), primary: false);
        quit.onClick.AddListener(menu.QuitButton);

        var shop = MenuKit.Tile(t, "ShopButton", "coin", "Shop", new Vector2(-175f, -175f), new Vector2(1f, 1f), withMask: false);
        shop.button.onClick.AddListener(menu.ShopButton);
        var chest = MenuKit.Tile(t, "ChestButton", "chest", "Chest", new Vector2(-445f, -175f), new Vector2(1f, 1f), withMask: false);
        chest.button.onClick.AddListener(menu.OpenChestPopupButton);
        // The chest timer pulses this transform and takes its last child for the ready mark, so
        // anything added to the icon after ReadyMark would be switched on and off in its place.
        menu.chestPoint = chest.icon.transform;
        menu.timeToOpenChest = UiFactory.CreateText(t, "TimeToOpenChest", "", UiTheme.SmallSize * 0.85f, new Vector2(260f, 40f), new Vector2(-445f, -40f),
            new Vector2(1f, 1f), color: UiTheme.TextMuted);
        MenuKit.ReadyMark(chest.icon.transform);
        UiFactory.CreateText(t, "Version", "", UiTheme.SmallSize * 0.7f, new Vector2(300f, 40f), new Vector2(180f, -40f), new Vector2(0f, 1f),
            TextAnchor.MiddleLeft, UiTheme.TextMuted).gameObject.AddComponent<Menu.Version>();
    }
}
