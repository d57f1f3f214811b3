using Stillpoint.App;
using Stillpoint.Combat;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.UI;
using static Stillpoint.Levels.Catalog.CatalogParts;

namespace Stillpoint.Levels.Catalog;

/// <summary>
/// The enemy, its weapons, the muzzle flash and the player start marker, in a first simple form: the fighting
/// comes with the combat code, which rebuilds these templates around the same ids.
/// </summary>
public static class Figures
{
    public static readonly Material enemyGlass = EnemyGlass();

    private static Material EnemyGlass()
    {
        // A soft rim: a strong one glows under HIGH's bloom and the figure reads as candy rather than glass.
        var m = Material.Glass("Enemy Glass", new Color(0.85f, 0.08f, 0.06f, 0.32f), 1.25f);
        m.rimColor = new Color(1f, 0.45f, 0.4f);
        m.rimPower = 2.2f;
        m.twoSided = true;
        m.emission = new Color(0.12f, 0f, 0f);
        return m;
    }

    /// <summary>The glass enemy of the enemy tab.</summary>
    public static GameObject Enemy() => EnemyFigure.Create();

    public static GameObject Pistol() => Gun("piston", 0.45f, 0.16f, false);

    public static GameObject Shotgun() => Gun("shotgun", 1.0f, 0.14f, true);

    public static GameObject M16() => Gun("m16", 0.95f, 0.13f, true);

    public static GameObject Ak47() => Gun("ak47", 0.9f, 0.15f, true);

    public static GameObject Hammer()
    {
        var (root, body) = WeaponRoot("hammer", 3f);
        Box(body, "Handle", CatalogLook.wood, new Vector3(0.02f, -0.03f, -0.45f), new Vector3(0.08f, 0.03f, 0.2f));
        Box(body, "Head", CatalogLook.metalDark, new Vector3(0f, -0.07f, 0.2f), new Vector3(0.1f, 0.2f, 0.32f));
        return root;
    }

    public static GameObject Katana()
    {
        var (root, body) = WeaponRoot("katana", 1f);
        Box(body, "Grip", CatalogLook.rubber, new Vector3(0.01f, -0.02f, -0.3f), new Vector3(0.05f, 0.02f, 0f));
        Box(body, "Guard", CatalogLook.metalDark, new Vector3(0f, -0.06f, 0f), new Vector3(0.06f, 0.06f, 0.03f), collider: false);
        Box(body, "Blade", CatalogLook.ceramic, new Vector3(0.02f, -0.015f, 0.03f), new Vector3(0.04f, 0.025f, 0.95f));
        return root;
    }

    /// <summary>A short bright flash a gun leaves at its muzzle.</summary>
    public static GameObject MuzzleFlash()
    {
        var root = GameObject.CreateTemplate("MuzzleFlash");
        Sphere(root, "Flash", CatalogLook.lampWarm, 0.08f, Vector3.Zero).GetComponent<MeshRenderer>()!.castShadows = false;
        return root;
    }

    /// <summary>Where the player starts: a glowing ring on the floor with an arrow toward +z, seen only while editing.</summary>
    public static GameObject PlayerStart()
    {
        var (root, body) = Root("PlayerStart");
        root.AddComponent<PlayerDummyTag>();
        var ring = Material.Emissive("Start Marker", new Color(0.35f, 0.95f, 0.55f), 1.2f);
        Cylinder(body, "Pad", ring, 0.5f, 0f, 0.02f).GetComponent<MeshRenderer>()!.castShadows = false;
        Box(body, "Arrow", ring, new Vector3(-0.06f, 0f, 0.5f), new Vector3(0.06f, 0.02f, 0.9f), collider: false, shadows: false);
        return root;
    }

    private static GameObject Gun(string name, float length, float height, bool stock)
    {
        var (root, body) = WeaponRoot(name, 2f);
        float half = length * 0.5f;
        Box(body, "Receiver", CatalogLook.metalDark, new Vector3(0f, 0f, -half), new Vector3(0.07f, height, half * 0.6f));
        Box(body, "Barrel", CatalogLook.metalDark, new Vector3(0.02f, height * 0.45f, half * 0.6f), new Vector3(0.05f, height * 0.75f, half), collider: false);
        Box(body, "Grip", CatalogLook.rubber, new Vector3(0.01f, -0.14f, -half * 0.35f), new Vector3(0.06f, 0f, -half * 0.35f + 0.08f), collider: false);
        if (stock) Box(body, "Stock", CatalogLook.woodDark, new Vector3(0.01f, -0.05f, -half - 0.2f), new Vector3(0.06f, height * 0.8f, -half), collider: false);
        return root;
    }

    /// <summary>A loose weapon body; its parts sit on the +x side of the pivot so it rests on the floor once laid on its side.</summary>
    private static (GameObject root, GameObject body) WeaponRoot(string name, float health)
    {
        var (root, body) = Root(name);
        root.AddComponent<Rigidbody>().mass = 1.5f;
        root.AddComponent<Weapon>().maxHeath = health;
        return (root, body);
    }
}
