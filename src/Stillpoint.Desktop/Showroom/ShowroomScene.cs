/*
 * Builds a self-contained 3D test room in code and registers it with the scene manager under two
 * names, one plain and one loaded with extra objects. Build sets the global render settings first,
 * then the camera, lights and post-processing, then the props, and last the UI panel. Helpers
 * place things in world units, with the floor's top at y = 0. The order matters where one step
 * uses another's result: the camera copies the fog colour, the graphics controller is handed the
 * volume and the sun, and the panel's button needs the breakable pane.
 */
using System.Numerics;
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.App.Settings;
using Stillpoint.App.Ui;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Platform;
using Color = Stillpoint.Engine.UI.Color;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// A lit room to judge the look: floor and walls, a glass pane, a red glass figure, a dark metal gun,
/// a burst of shards and a UI panel. "--graphics LOW" turns off the volume and shadows here too.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";
    public const string HeavyName = "ShowroomHeavy";

    /// <summary>Where the UI panel sits on the 1920x1080 canvas (its centre and size), for the window tests.</summary>
    public static readonly Vector2 PanelCentre = new(340f, 300f);
    /// <summary>
    /// Centred on (340, 300), this size makes the panel cover x 60 to 620 and y 80 to 520.
    /// </summary>
    public static readonly Vector2 PanelSize = new(560f, 440f);

    /// <summary>Registers the showroom and its heavy variant (1,000 more boxes, 200 more panes) for the frame-time bench.</summary>
    public static void Register()
    {
        SceneManager.Register(Name, static () => Build(0, 0));
        SceneManager.Register(HeavyName, static () => Build(1000, 200));
    }

    /// <summary>
    /// Both counts may be zero, which leaves the extras out. The positions in BuildExtras are laid
    /// out for up to 1,000 boxes and 200 panes inside this room; larger counts add rows toward the
    /// camera.
    /// </summary>
    public static void Build(int extraBoxes, int extraPanes)
    {
        RenderSettings.ambientColor = new Color(0.30f, 0.33f, 0.42f);
        RenderSettings.fogColor = new Color(0.08f, 0.10f, 0.15f);
        RenderSettings.fogDensity = 0.025f;

        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        // Read back from the fog colour set above, so distant surfaces fade into the same colour
        // as the empty background. Setting the fog after this line would leave the two different.
        cam.backgroundColor = RenderSettings.fogColor;
        camGo.transform.position = new Vector3(0.2f, 1.7f, 5.4f);
        camGo.transform.LookAt(new Vector3(0.3f, 1.05f, 0f), Vector3.UnitY);

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.93f, 0.82f);
        sun.intensity = 1.05f;
        sun.shadows = true;
        sunGo.transform.position = new Vector3(-3f, 8f, 5f);
        // Position and target together give the light its direction, here (4.2, -8, -6.5): down,
        // to the right and toward the back wall.
        sunGo.transform.LookAt(new Vector3(1.2f, 0, -1.5f), Vector3.UnitY);

        var lampGo = new GameObject("Red Lamp");
        var lamp = lampGo.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = new Color(1f, 0.35f, 0.3f);
        lamp.intensity = 1.4f;
        lamp.range = 5f;
        lampGo.transform.position = new Vector3(2.2f, 1.6f, 0.8f);

        var volumeGo = new GameObject("Post Processing");
        var volume = volumeGo.AddComponent<PostProcessVolume>();
        volume.bloomIntensity = 1.1f;
        volume.bloomThreshold = 0.62f;
        volume.vignetteIntensity = 0.55f;

        // The graphics level as the game applies it: NORMAL drops post-processing, LOW shadows too.
        var graphics = new GameObject("Graphics").AddComponent<GraphicController>();
        // The controller works on the references given here, so the volume and the sun have to
        // exist by now. The red lamp is not passed to it.
        graphics.postProcessVolume = new[] { volume };
        graphics.lightSource = sun;

        BuildRoom();
        // The centre height 1.15 is half the pane's height of 2.3, so the lower edge of the glass
        // meets the floor. Change both together.
        BuildGlassPane(new Vector3(-2.3f, 1.15f, 0.6f), 18f, new Vector3(2.6f, 2.3f, 0.06f));
        BuildFigure(new Vector3(1.5f, 0f, -0.3f));
        BuildGun(new Vector3(-0.6f, 0f, 1.6f));
        BuildBurst(new Vector3(1.5f, 1.3f, -0.3f));
        BuildExtras(extraBoxes, extraPanes);
        // Kept in a variable because the panel's Shatter button acts on this very pane.
        var pane = BuildBreakablePane(new Vector3(3.4f, 1.05f, -1.6f));
        BuildPanel(pane);
    }

    /// <summary>A pane that shatters into pre-cut pieces when the panel's button hits it.</summary>
    private static BreakableObject BuildBreakablePane(Vector3 at)
    {
        var glass = Material.Glass("Breakable Glass", new Color(0.6f, 0.9f, 1f, 0.32f), 1.2f);
        glass.twoSided = true;
        var go = new GameObject("Breakable Pane");
        go.transform.position = at;
        go.transform.localEulerAngles = new Vector3(0, -30f, 0);
        var r = go.AddComponent<MeshRenderer>();
        // The size 1.4 x 2.0 x 0.05 is written three times, for the visible mesh, the collider and
        // the fragments. Keep them equal, or the pieces and the hit area will no longer match the
        // pane on screen.
        r.mesh = Mesh.Box(new Vector3(1.4f, 2.0f, 0.05f));
        r.material = glass;
        r.castShadows = false;
        go.AddComponent<BoxCollider>().size = new Vector3(1.4f, 2.0f, 0.05f);
        var breakable = go.AddComponent<BreakableObject>();
        FragmentBuilder.BuildPane(go, 1.4f, 2.0f, 0.05f, 24);
        return breakable;
    }

    /// <summary>
    /// The floor box is 0.2 thick and centred at y = -0.1, which puts its top at y = 0, the level
    /// the other props are measured from. Colliders are added here to the floor and the back wall
    /// only. The side walls' inner faces lie at x = -5.85 and 5.85, which bounds the grids in
    /// BuildExtras.
    /// </summary>
    private static void BuildRoom()
    {
        var floor = Material.Opaque("Floor", new Color(0.42f, 0.43f, 0.46f), 0f, 0.25f);
        var wall = Material.Opaque("Wall", new Color(0.62f, 0.63f, 0.66f), 0f, 0.1f);
        var trim = Material.Opaque("Trim", new Color(0.18f, 0.19f, 0.22f), 0.3f, 0.5f);
        var strip = Material.Emissive("Light Strip", new Color(0.55f, 0.85f, 1f), 1.6f);

        StageKit.Solid("Floor", Mesh.Box(new Vector3(16f, 0.2f, 16f)), floor, new Vector3(0, -0.1f, 0))
            .AddComponent<BoxCollider>().size = new Vector3(16f, 0.2f, 16f);
        StageKit.Solid("Back Wall", Mesh.Box(new Vector3(16f, 5f, 0.3f)), wall, new Vector3(0, 2.5f, -5f))
            .AddComponent<BoxCollider>().size = new Vector3(16f, 5f, 0.3f);
        StageKit.Solid("Left Wall", Mesh.Box(new Vector3(0.3f, 5f, 16f)), wall, new Vector3(-6f, 2.5f, 0));
        StageKit.Solid("Right Wall", Mesh.Box(new Vector3(0.3f, 5f, 16f)), wall, new Vector3(6f, 2.5f, 0));
        // The wall's front face is at z = -4.85 and this one's at -4.775, so the skirting stands
        // 0.075 proud and the two faces do not flicker against each other.
        StageKit.Solid("Skirting", Mesh.Box(new Vector3(16f, 0.25f, 0.35f)), trim, new Vector3(0, 0.12f, -4.95f));
        StageKit.Solid("Strip Light", Mesh.Box(new Vector3(7f, 0.12f, 0.12f)), strip, new Vector3(0, 3.6f, -4.8f));
        StageKit.Solid("Pedestal", Mesh.Box(new Vector3(1.4f, 0.9f, 0.8f)), Material.Opaque("Pedestal", new Color(0.78f, 0.77f, 0.74f), 0f, 0.35f), new Vector3(-0.6f, 0.45f, 1.6f));
        StageKit.Solid("Pillar", Mesh.Cylinder(0.35f, 5f), wall, new Vector3(-4.2f, 2.5f, -3.2f));
    }

    /// <summary>
    /// The parts are placed relative to the root, so the yaw turns glass and frame as one. Unlike
    /// the breakable pane, this one gets no collider or BreakableObject here.
    /// </summary>
    private static void BuildGlassPane(Vector3 at, float yaw, Vector3 size)
    {
        var glass = Material.Glass("Pane Glass", new Color(0.5f, 0.8f, 0.98f, 0.28f), 1.1f);
        glass.rimColor = new Color(0.7f, 0.95f, 1f);
        glass.rimPower = 2f;
        var root = new GameObject("Glass Pane");
        root.transform.position = at;
        root.transform.localEulerAngles = new Vector3(0, yaw, 0);
        StageKit.Part(root, "Glass", Mesh.Box(size), glass, Vector3.Zero, Vector3.Zero).castShadows = false;
        var frame = Material.Opaque("Pane Frame", new Color(0.12f, 0.13f, 0.15f), 0.8f, 0.6f);
        // Posts and rails are 0.08 wide and centred 0.04 outside the glass, so they touch its
        // edges without covering it. For a width of 2.6 the posts sit at x = -1.34 and 1.34 with
        // outer faces at 1.38, half the rail's length of 2.76, so the corners end flush.
        var post = Mesh.Box(new Vector3(0.08f, size.Y + 0.08f, 0.12f));
        var rail = Mesh.Box(new Vector3(size.X + 0.16f, 0.08f, 0.12f));
        StageKit.Part(root, "Left Post", post, frame, new Vector3(-size.X * 0.5f - 0.04f, 0, 0), Vector3.Zero);
        StageKit.Part(root, "Right Post", post, frame, new Vector3(size.X * 0.5f + 0.04f, 0, 0), Vector3.Zero);
        StageKit.Part(root, "Top Rail", rail, frame, new Vector3(0, size.Y * 0.5f + 0.04f, 0), Vector3.Zero);
        StageKit.Part(root, "Bottom Rail", rail, frame, new Vector3(0, -size.Y * 0.5f - 0.04f, 0), Vector3.Zero);
    }

    private static void BuildFigure(Vector3 feet)
    {
        var red = Material.Glass("Enemy Glass", new Color(0.85f, 0.06f, 0.05f, 0.3f), 1.25f);
        red.rimColor = new Color(1f, 0.45f, 0.4f);
        red.rimPower = 2.2f;
        // With an alpha of only 0.3 the far side shows through the near one, so the back faces
        // have to be drawn too.
        red.twoSided = true;
        red.emission = new Color(0.1f, 0.0f, 0.0f);
        StageKit.GlassFigure("Glass Figure", feet, -25f, red);
    }

    /// <summary>
    /// The base passed in must match the x and z of the pedestal in BuildRoom (-0.6 and 1.6);
    /// moving one means moving the other. The pedestal's top is at 0.9 and the gun's root hangs at
    /// 1.2.
    /// </summary>
    private static void BuildGun(Vector3 pedestalBase)
    {
        var metal = WeaponLook.gunMetal;
        var grip = Material.Opaque("Gun Grip", new Color(0.07f, 0.07f, 0.08f), 0.2f, 0.3f);
        var glow = Material.Emissive("Gun Sight", new Color(1f, 0.55f, 0.15f), 1.5f);
        var root = new GameObject("Gun");
        root.transform.position = pedestalBase + new Vector3(0, 1.2f, 0);
        root.transform.localEulerAngles = new Vector3(0, 78f, 0);
        // The scale also stretches the parts' offsets. The stand's lower end, at -0.20 locally,
        // lands at 1.2 - 0.34 = 0.86, just inside the pedestal top, so there is no gap beneath it.
        root.transform.localScale = new Vector3(1.7f);
        StageKit.Part(root, "Slide", Mesh.Box(new Vector3(0.11f, 0.1f, 0.62f)), metal, new Vector3(0, 0.06f, 0), Vector3.Zero);
        // A cylinder stands upright by default, like the pillar, so a quarter turn about x lays it
        // along the gun. It reaches z = -0.48 while the slide ends at -0.31, leaving 0.17 of
        // barrel showing.
        StageKit.Part(root, "Barrel", Mesh.Cylinder(0.025f, 0.2f), metal, new Vector3(0, 0.05f, -0.38f), new Vector3(90f, 0, 0));
        StageKit.Part(root, "Frame", Mesh.Box(new Vector3(0.1f, 0.06f, 0.5f)), metal, new Vector3(0, -0.02f, 0.03f), Vector3.Zero);
        StageKit.Part(root, "Grip", Mesh.Box(new Vector3(0.09f, 0.26f, 0.12f)), grip, new Vector3(0, -0.14f, 0.2f), new Vector3(-14f, 0, 0));
        // A display stand from the pedestal top up to the frame.
        StageKit.Part(root, "Stand", Mesh.Cylinder(0.012f, 0.16f), grip, new Vector3(0, -0.12f, -0.12f), Vector3.Zero);
        StageKit.Part(root, "Sight", Mesh.Box(new Vector3(0.03f, 0.025f, 0.03f)), glow, new Vector3(0, 0.12f, -0.26f), Vector3.Zero);
    }

    private static void BuildBurst(Vector3 at)
    {
        var go = new GameObject("Shard Burst");
        go.transform.position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Shard;
        // The starting burst of 120 and the first repeat of 90 come almost together, because
        // ShowroomBurst's wait begins at zero. That makes about 210 shards, well below this cap.
        ps.maxParticles = 400;
        ps.startSize = 0.12f;
        ps.endSize = 0.05f;
        ps.minSpeed = 1.5f;
        ps.maxSpeed = 4.5f;
        ps.minLifetime = 1.2f;
        ps.maxLifetime = 2.2f;
        ps.startColor = new Color(1f, 0.45f, 0.35f, 0.95f);
        ps.endColor = new Color(1f, 0.2f, 0.1f, 0f);
        ps.additive = true;
        ps.burstOnStart = 120;
        var burst = go.AddComponent<ShowroomBurst>();
        burst.particles = ps;
        // Longer than the longest lifetime of 2.2 seconds, so one repeat has died out before the
        // next is fired.
        burst.every = 2.5f;
    }

    private static void BuildExtras(int boxes, int panes)
    {
        if (boxes > 0)
        {
            var mat = Material.Opaque("Crate", new Color(0.55f, 0.5f, 0.42f), 0f, 0.3f);
            // One mesh and one material serve all the crates, so the count raises the number of
            // objects, not of meshes or materials.
            var mesh = Mesh.Box(new Vector3(0.22f, 0.22f, 0.22f));
            for (int i = 0; i < boxes; i++)
            {
                // Rows of 40 along x, each row further toward the camera. Crate 85 gets x = 5 and
                // z = 2, so it sits at (-3.85, 0.36, -3.9). The heights cycle through 0.11, 0.36
                // and 0.61; the lowest is half a crate, resting on the floor.
                int x = i % 40, z = i / 40;
                StageKit.Solid("Crate " + i, mesh, mat, new Vector3(-5.2f + x * 0.27f, 0.11f + (i % 3) * 0.25f, -4.5f + z * 0.3f));
            }
        }
        if (panes > 0)
        {
            var glass = Material.Glass("Bench Glass", new Color(0.6f, 0.85f, 1f, 0.08f), 0.5f);
            var mesh = Mesh.Box(new Vector3(0.6f, 1.2f, 0.03f));
            for (int i = 0; i < panes; i++)
            {
                // Rows of 20, so 200 panes fill ten rows from z = -4 to 3.2. The 0.52 spacing is
                // less than the 0.6 width, so neighbours crowd each other and the view passes
                // through many layers of glass.
                int x = i % 20, z = i / 20;
                var go = StageKit.Solid("Pane " + i, mesh, glass, new Vector3(-5f + x * 0.52f, 0.6f + (i % 2) * 0.3f, -4f + z * 0.8f));
                // A scattered but repeatable yaw from -45 to 44 degrees: panes 0, 1 and 2 get -45,
                // -8 and 29. With no random numbers, each bench run draws the same scene.
                go.transform.localEulerAngles = new Vector3(0, (i * 37) % 90 - 45, 0);
                go.GetComponent<MeshRenderer>()!.castShadows = false;
            }
        }
    }

    private static void BuildPanel(BreakableObject pane)
    {
        // This scene does not go through GameScenes, so it makes its own canvas and controller for
        // popups. Order 100 is meant to put the settings popup above the showroom's panel, whose
        // canvas keeps the default order.
        var popups = UiFactory.CreateCanvas("PopupCanvas", sortingOrder: 100);
        popups.AddComponent<PopupController>();
        var canvas = UiFactory.CreateCanvas("Showroom UI");
        var panel = UiFactory.CreatePanel(canvas.transform, "Panel", PanelSize, new Vector2(0f, 0f), PanelCentre);
        var p = panel.transform;
        UiFactory.CreateText(p, "Title", "Showroom", UiTheme.TitleSize, new Vector2(480f, 80f), new Vector2(0, -150f));
        UiFactory.CreateText(p, "Subtitle", "glass, metal, light", UiTheme.SmallSize, new Vector2(480f, 40f), new Vector2(0, -95f), color: UiTheme.TextMuted);
        UiFactory.CreateIcon(p, "Star", "star", new Vector2(70f, 70f), new Vector2(-90f, -10f), color: UiTheme.Star);
        UiFactory.CreateIcon(p, "Shield", "shield", new Vector2(70f, 70f), new Vector2(0f, -10f), color: UiTheme.Good);
        UiFactory.CreateIcon(p, "Heart", "heart", new Vector2(70f, 70f), new Vector2(90f, -10f), color: UiTheme.Bad);
        var shatter = UiFactory.CreateButton(p, "Shatter", "Shatter", new Vector2(-125f, 130f), new Vector2(230f, 96f));
        // The direction is read at the click, not when the panel is built, so it follows the
        // pane's rotation at that moment: a push of length 3 against its forward axis.
        shatter.onClick.AddListener(() => pane.TakeDame(1f, -pane.transform.forward * 3f));
        var settings = UiFactory.CreateButton(p, "Settings", "Settings", new Vector2(125f, 130f), new Vector2(230f, 96f), primary: false);
        settings.onClick.AddListener(() => SettingMainScreenPopup.ShowPopup());
    }
}
