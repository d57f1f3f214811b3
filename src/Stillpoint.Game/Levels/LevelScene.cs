using Stillpoint.App.Popups;
using Stillpoint.App.Settings;
using Stillpoint.App.Ui;
using Stillpoint.Combat;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.UI;
using Stillpoint.Platform;

namespace Stillpoint.Levels;

/// <summary>
/// What the level scene holds around the level: light, the session, the level root, the player's body, the
/// editor camera, the play controls and the editor's buttons, wired into the <see cref="EditLevelManager"/>.
/// </summary>
public static class LevelScene
{
    /// <summary>Eye height of the player's camera above the body's centre (the body stands 0.8 above the marker).</summary>
    public const float EyeOffset = 0.8f;

    /// <summary>The sky overhead; it fades into the fog colour at the horizon.</summary>
    private static readonly Color SkyColor = new(0.20f, 0.30f, 0.46f);

    /// <summary>Builds the scene; the tutorial's player takes no damage.</summary>
    public static void Build(bool tutorialPlayer = false)
    {
        // Warm sun, cool sky light in the shade: the two together give every block a lit and a shaded side.
        RenderSettings.ambientColor = new Color(0.46f, 0.52f, 0.64f);
        RenderSettings.fogColor = new Color(0.62f, 0.66f, 0.72f);
        RenderSettings.fogDensity = 0.008f;

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.89f, 0.74f);
        sun.intensity = 0.95f;
        sun.shadows = true;
        // From behind the start, where levels begin looking along +z: the faces seen first are lit and the shadows
        // fall away into the level, where they show the shapes of what casts them.
        sunGo.transform.position = new Vector3(-8f, 22f, -10f);
        sunGo.transform.LookAt(new Vector3(6f, 0f, 12f), Vector3.UnitY);

        var volume = new GameObject("Post Processing").AddComponent<PostProcessVolume>();
        volume.bloomIntensity = 0.9f;
        volume.bloomThreshold = 0.7f;
        volume.vignetteIntensity = 0.45f;
        var graphics = new GameObject("Graphics").AddComponent<GraphicController>();
        graphics.postProcessVolume = new[] { volume };
        graphics.lightSource = sun;

        var ui = UiFactory.CreateCanvas("Level UI");
        var controller = GameObject.CreateUI("Game Controller", ui.transform);
        controller.rectTransform!.Stretch();
        PlayHud.Build(controller.transform);
        var editButtons = GameObject.CreateUI("Edit Buttons", ui.transform);
        editButtons.rectTransform!.Stretch();
        var test = UiFactory.CreateButton(editButtons.transform, "Test Game Button", Localization.Get("Test Game"), new Vector2(-170f, 80f), new Vector2(300f, 96f), anchor: new Vector2(1f, 0f));
        var create = UiFactory.CreateButton(editButtons.transform, "Create Game Button", Localization.Get("Publish"), new Vector2(194f, 80f), new Vector2(340f, 96f), primary: false, anchor: new Vector2(0f, 0f));
        // Publishing is offered once a test run is cleared; the button says how to get there.
        create.onClick.AddListener(static () => SmallNotiPopup.ShowPopup(new object[] { "", Localization.GetText(Localization.UI, "PublishNeedsClear") }));

        // Shown only when a replayed own level is cleared.
        var exit = UiFactory.CreateButton(ui.transform, "Exit Button", Localization.Get("Exit"), new Vector2(0f, 110f), new Vector2(300f, 96f), anchor: new Vector2(0.5f, 0f));
        exit.gameObject.SetActive(false);

        // The session wakes after the editor's buttons exist, so it can hide them for a level that is only played.
        var gmGo = new GameObject("GameManager");
        gmGo.SetActive(false);
        var session = gmGo.AddComponent<GameManager>();
        session.buttonEditGroup = editButtons;
        session.exitButton = exit.gameObject;
        exit.onClick.AddListener(session.ExitButton);
        gmGo.SetActive(true);
        var root = new GameObject("Level");
        var player = BuildPlayer(tutorialPlayer);
        var editCamera = BuildEditCamera();

        var manager = new GameObject("EditLevelManager").AddComponent<EditLevelManager>();
        manager._worldObjectPoint = root.transform;
        manager._playerPref = player.transform;
        manager._editCamera = editCamera;
        manager._gameController = controller;
        manager._testGameButton = test.transform;
        manager._createGameButton = create.gameObject;
        BuildEditor(ui.transform, manager, session, test);
    }

    /// <summary>The editor's palette, ring, ghost, legend and input; the palette stays hidden for a level that is only played.</summary>
    private static void BuildEditor(Transform ui, EditLevelManager manager, GameManager session, Button test)
    {
        bool editing = GameManager.loadFromCreate;
        var palette = Stillpoint.Editor.EditorPanel.Build(ui, editing);
        session.editPanel = palette.gameObject;
        manager._editItemPopup = palette;
        manager.targetEffect = Stillpoint.Editor.SelectionRing.Build();
        // Desktop reach: the tap ray spans the level from the editor camera, the flight step suits a 60 Hz frame.
        manager.maxDistance = 250f;
        manager._camSpeed = 0.3f;
        var draw = new GameObject("Draw Update", manager.transform);
        var tap = new GameObject("Tap Update", manager.transform);
        manager._drawUpdate = draw;
        manager._tapUpdate = tap;
        test.onClick.AddListener(manager.StartTestButton);
        var ghost = new GameObject("Ghost").AddComponent<Stillpoint.Editor.EditorGhost>();
        var controls = new GameObject("Editor Controls").AddComponent<Stillpoint.Editor.EditorControls>();
        controls.ghost = ghost;
        if (editing) controls.legend = Stillpoint.Editor.EditorLegend.Build(ui);
    }

    /// <summary>Field of view of the player's camera, in degrees (vertical).</summary>
    public const float PlayerFieldOfView = 75f;

    /// <summary>The firing point sits this far ahead of the eye: past the body's capsule even looking fully down.</summary>
    public const float SpawnCenterAhead = 0.6f;

    /// <summary>The player: a walking capsule with the camera on its head at eye height, the glass hands under the camera, shown only while playing.</summary>
    internal static GameObject BuildPlayer(bool tutorialPlayer)
    {
        var player = new GameObject("Player");
        player.layer = Layers.Player;
        var body = player.AddComponent<CharacterController>();
        body.radius = 0.35f;
        body.height = 1.6f;
        var spine = new GameObject("Spine", player.transform);
        var head = new GameObject("Head", player.transform);
        head.transform.localPosition = new Vector3(0f, EyeOffset, 0f);
        var camGo = new GameObject("Player Camera", head.transform);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = PlayerFieldOfView;
        cam.nearClipPlane = 0.05f;
        cam.backgroundColor = SkyColor;
        camGo.AddComponent<CamShaker>();
        var movement = player.AddComponent<Controller>();
        movement.MainCamera = cam;
        movement.CameraPosition = head.transform;
        movement.playerSpine = spine.transform;
        player.AddComponent<LookSensitivity>().controller = movement;

        var control = tutorialPlayer ? player.AddComponent<PlayerControllTutorial>() : player.AddComponent<PlayerControl>();
        var spawn = new GameObject("Bullet Spawn Center", camGo.transform);
        spawn.transform.localPosition = new Vector3(0f, 0f, -SpawnCenterAhead);
        control.bulletSpawnCenter = spawn.transform;
        control.hitParticlePrefab = PlayerHands.hitEffect;
        PlayerHands.Build(control, camGo.transform);
        player.SetActive(false);
        return player;
    }

    /// <summary>The editor's view from above the level's first cells.</summary>
    private static GameObject BuildEditCamera()
    {
        var go = new GameObject("Edit Camera");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.backgroundColor = SkyColor;
        go.transform.position = new Vector3(7.5f, 16f, -9f);
        go.transform.LookAt(new Vector3(7.5f, 0f, 9f), Vector3.UnitY);
        return go;
    }
}
