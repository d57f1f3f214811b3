/*
 * Builds the templates for the bottles, the mug and the brick. The round ones start as a builder
 * box whose mesh is swapped for a cylinder, so they look round while the collider stays a box.
 * Every item ends in Finish, which adds the ThrowOnlyWeapon.
 */
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels.Catalog;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// Things the player can only throw; each breaks on its first fast hit. Bottles stand upright (a level keeps
/// them so); the rest lie on their side, so they are built on the +x side of the pivot.
/// </summary>
public static class ThrowOnlyTemplates
{
    public static GameObject Bottle() => BottleOf("Bottle", 0.075f, 0.26f, CatalogLook.bottleGreen);

    public static GameObject TallBottle() => BottleOf("Tall Bottle", 0.065f, 0.34f, CatalogLook.bottleAmber);

    public static GameObject Mug()
    {
        var w = new WeaponBuilder("Mug", 0.3f);
        const float r = 0.065f;
        var cup = w.Box("Cup", CatalogLook.ceramic, new Vector3(0f, 0f, -r), new Vector3(2f * r, 0.12f, r), collider: true, pieces: 5);
        // The cylinder has the box's height and half its width as radius, so look and collider
        // keep the same extents.
        cup.GetComponent<MeshRenderer>()!.mesh = CatalogLook.Cylinder(r, 0.12f);
        w.Box("Handle", CatalogLook.ceramic, new Vector3(r - 0.012f, 0.025f, r), new Vector3(r + 0.012f, 0.095f, r + 0.045f), pieces: 0);
        return Finish(w, dameWhenThrow: 1f);
    }

    public static GameObject Brick()
    {
        var w = new WeaponBuilder("Brick", 2.5f);
        // The pivot lies on a bottom edge corner: x and y start at 0 and z ends at 0.
        w.Box("Brick", CatalogLook.brick, new Vector3(0f, 0f, -0.11f), new Vector3(0.075f, 0.23f, 0.0f), collider: true, pieces: 5);
        return Finish(w, dameWhenThrow: 1f);
    }

    /// <summary>
    /// The body takes the lower 66% of the height and the neck the rest: at 0.26 high, the shoulder
    /// is at 0.1716.
    /// </summary>
    private static GameObject BottleOf(string name, float radius, float height, Material glass)
    {
        var w = new WeaponBuilder(name, 0.5f);
        float shoulder = height * 0.66f;
        var body = w.Box("Glass", glass, new Vector3(-radius, 0f, -radius), new Vector3(radius, shoulder, radius), collider: true, pieces: 6);
        var r = body.GetComponent<MeshRenderer>()!;
        r.mesh = CatalogLook.Cylinder(radius, shoulder);
        r.castShadows = false;
        var neck = CatalogParts.Cylinder(w.body, "Neck", glass, radius * 0.38f, shoulder, height);
        neck.GetComponent<MeshRenderer>()!.castShadows = false;
        // This box fills the same bounds as the round neck, which was made outside the builder's
        // Box. It is switched off so the square block does not show.
        w.Box("Neck Glass", glass, new Vector3(-radius * 0.38f, shoulder, -radius * 0.38f), new Vector3(radius * 0.38f, height, radius * 0.38f), pieces: 2)
            .SetActive(false);
        CatalogParts.Cylinder(w.body, "Cap", CatalogLook.metalDark, radius * 0.42f, height, height + 0.015f);
        return Finish(w, dameWhenThrow: 1f);
    }

    /// <summary>
    /// A durable of 1 leaves a single use, and only the throw damage is set. Call it after the last
    /// part is added.
    /// </summary>
    private static GameObject Finish(WeaponBuilder w, float dameWhenThrow)
    {
        var weapon = w.root.AddComponent<ThrowOnlyWeapon>();
        weapon.maxHeath = 1f;
        weapon.dameWhenThrow = dameWhenThrow;
        weapon.durable = 1;
        w.Fragments();
        return w.root;
    }
}
