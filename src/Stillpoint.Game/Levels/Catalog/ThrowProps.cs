using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using static Stillpoint.Levels.Catalog.CatalogParts;

namespace Stillpoint.Levels.Catalog;

/// <summary>
/// Small things the player can only throw. A level lays weapons on their side (a quarter roll about z, which
/// turns local x into height), so each is built on the +x side of its pivot and comes to rest on the floor;
/// bottles, named so, stand upright.
/// </summary>
public static class ThrowProps
{
    public static GameObject Bottle() => BottleOf("Bottle", 0.075f, 0.24f, CatalogLook.bottleGreen);

    public static GameObject TallBottle() => BottleOf("Tall Bottle", 0.065f, 0.32f, CatalogLook.bottleAmber);

    public static GameObject Mug()
    {
        var (root, body) = Loose("Mug", 0.3f, 1f);
        const float r = 0.06f;
        Cylinder(body, "Cup", CatalogLook.ceramic, r, 0f, 0.11f, x: r, collider: true);
        Box(body, "Handle", CatalogLook.ceramic, new Vector3(r - 0.01f, 0.025f, r), new Vector3(r + 0.01f, 0.085f, r + 0.04f), collider: false);
        return root;
    }

    /// <summary>Built standing on its end, so it lies flat once laid down.</summary>
    public static GameObject Brick()
    {
        var (root, body) = Loose("Brick", 2.5f, 2f);
        Box(body, "Brick", CatalogLook.brick, new Vector3(0f, 0f, -0.055f), new Vector3(0.07f, 0.22f, 0.055f));
        return root;
    }

    private static GameObject BottleOf(string name, float radius, float height, Material glass)
    {
        var (root, body) = Loose(name, 0.5f, 1f);
        float shoulder = height * 0.68f;
        Cylinder(body, "Glass", glass, radius, 0f, shoulder, collider: true).GetComponent<MeshRenderer>()!.castShadows = false;
        Cylinder(body, "Neck", glass, radius * 0.38f, shoulder, height).GetComponent<MeshRenderer>()!.castShadows = false;
        Cylinder(body, "Cap", CatalogLook.metalDark, radius * 0.42f, height, height + 0.015f);
        return root;
    }

    /// <summary>A loose body whose throw-only weapon sits on the root, where the level looks for it.</summary>
    private static (GameObject root, GameObject body) Loose(string name, float mass, float health)
    {
        var (root, body) = Root(name);
        root.AddComponent<Rigidbody>().mass = mass;
        root.AddComponent<ThrowOnlyWeapon>().maxHeath = health;
        return (root, body);
    }
}
