using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;
using Color = Stillpoint.Engine.UI.Color;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// The catalog's weapons laid out on the floor, and four guns on stands firing across the room into a glass
/// pane; after a moment at full speed the world slows to the crawl of standing still.
/// </summary>
public static class ArmoryScene
{
    public const string Name = "Armory";

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>Fires the stands' guns in the first frames, then holds the slowest time scale.</summary>
    private sealed class Director : Behaviour
    {
        public readonly List<GunWeapon> guns = new();
        private int _frame;

        protected override void Update()
        {
            _frame++;
            if (_frame is 2 or 9 or 16 or 23)
                foreach (var gun in guns) gun.Shoot(gun.spawnPos!);
            // No player here: the director stands in for the player's time control.
            GameClock.s.playerScale = _frame < 28 ? 1f : PlayerControl.STILL_TIME_SCALE;
        }
    }

    public static void Build()
    {
        RenderSettings.ambientColor = new Color(0.32f, 0.34f, 0.42f);
        RenderSettings.fogColor = new Color(0.08f, 0.10f, 0.15f);
        RenderSettings.fogDensity = 0.02f;

        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.backgroundColor = RenderSettings.fogColor;
        camGo.transform.position = new Vector3(0f, 2.6f, 3.4f);
        camGo.transform.LookAt(new Vector3(0f, 0.45f, -0.6f), Vector3.UnitY);

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.94f, 0.85f);
        sun.intensity = 1.1f;
        sun.shadows = true;
        sunGo.transform.position = new Vector3(-3f, 8f, 5f);
        sunGo.transform.LookAt(Vector3.Zero, Vector3.UnitY);
        var volume = new GameObject("Post Processing").AddComponent<PostProcessVolume>();
        volume.bloomIntensity = 1f;
        volume.bloomThreshold = 0.65f;
        volume.vignetteIntensity = 0.45f;

        var floor = Material.Opaque("Floor", new Color(0.36f, 0.37f, 0.40f), 0f, 0.25f);
        var wall = Material.Opaque("Wall", new Color(0.58f, 0.59f, 0.62f), 0f, 0.1f);
        StageKit.Solid("Floor", Mesh.Box(new Vector3(14f, 0.2f, 12f)), floor, new Vector3(0, -0.1f, 0))
            .AddComponent<BoxCollider>().size = new Vector3(14f, 0.2f, 12f);
        StageKit.Solid("Back Wall", Mesh.Box(new Vector3(14f, 5f, 0.3f)), wall, new Vector3(0, 2.5f, -4.5f))
            .AddComponent<BoxCollider>().size = new Vector3(14f, 5f, 0.3f);
        StageKit.Solid("Right Wall", Mesh.Box(new Vector3(0.3f, 5f, 12f)), wall, new Vector3(6.5f, 2.5f, 0))
            .AddComponent<BoxCollider>().size = new Vector3(0.3f, 5f, 12f);

        LayOut();
        var director = new GameObject("Director").AddComponent<Director>();
        int[] guns = WeaponIds.Of(Weapon.WeaponType.Gun);
        for (int i = 0; i < guns.Length; i++) director.guns.Add(Stand(guns[i], new Vector3(-4.6f, 0.9f + i * 0.32f, -2.4f + i * 0.12f)));
        Pane(new Vector3(1.2f, 1.35f, -2.2f));
    }

    /// <summary>Every weapon of the weapon tab on the floor, as a level lays them: on their side, bottles upright.</summary>
    private static void LayOut()
    {
        int[] ids = [..WeaponIds.Of(Weapon.WeaponType.Gun), ..WeaponIds.Of(Weapon.WeaponType.Sword), ..WeaponIds.Of(Weapon.WeaponType.ThrowOnly)];
        for (int i = 0; i < ids.Length; i++)
        {
            var template = GameData.s?.GetObject(ids[i]);
            if (template is null) continue;
            var copy = EngineObject.Instantiate(template, new Vector3(-2.9f + i * 0.62f, 0.005f, 0.4f), Quaternion.Identity);
            bool upright = copy.name.Contains("Bottle", StringComparison.Ordinal);
            copy.transform.localEulerAngles = new Vector3(0f, -20f, upright ? 0f : 90f);
            copy.GetComponent<Weapon>()?.SetStatic(true);
        }
    }

    /// <summary>A catalog gun held still on the player's side, its muzzle turned toward +x.</summary>
    private static GunWeapon Stand(int id, Vector3 at)
    {
        var copy = EngineObject.Instantiate(GameData.s!.GetObject(id)!, at, Quaternion.Identity);
        copy.transform.localEulerAngles = new Vector3(0f, -90f, 0f);
        var gun = copy.GetComponent<GunWeapon>()!;
        gun.canPickup = false;
        gun.SetStatic(true);
        copy.layer = Layers.PlayerWeapon;
        // Setting a layer on the root does not reach its children, so they are set here; only
        // direct children are covered, and deeper ones keep their layer.
        for (int c = 0; c < copy.transform.childCount; c++) copy.transform.GetChild(c).gameObject.layer = Layers.PlayerWeapon;
        return gun;
    }

    /// <summary>
    /// Builds a pane 2.2 wide, 2.6 high and 0.05 thick. The quarter turn about y lays its width
    /// along z, so at the given centre it spans z from -3.3 to -1.1 and y from 0.05 to 2.65, facing
    /// the guns. Mesh, collider and fragments each get the same three sizes and must stay in step.
    /// </summary>
    private static void Pane(Vector3 at)
    {
        // The level's own pane glass, so the pane here looks as it does in play.
        var glass = Stillpoint.Levels.Catalog.CatalogLook.glassPane;
        var go = new GameObject("Glass Pane");
        go.transform.position = at;
        go.transform.localEulerAngles = new Vector3(0, 90f, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(new Vector3(2.2f, 2.6f, 0.05f));
        r.material = glass;
        r.castShadows = false;
        go.AddComponent<BoxCollider>().size = new Vector3(2.2f, 2.6f, 0.05f);
        go.AddComponent<BreakableObject>();
        FragmentBuilder.BuildPane(go, 2.2f, 2.6f, 0.05f, 28);
    }
}
