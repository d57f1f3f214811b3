/*
 * Builds the templates for the hammer and the katana. Each public method assembles its boxes,
 * keeps the one that strikes, and passes it to Sword, which puts a WeaponInteract on that box and
 * a SwordWeapon on the root and links the two. In play, a swing opens the hit window through that
 * link, and a landed hit calls back to the SwordWeapon to wear it.
 */
using Stillpoint.Engine.Physics;
using Stillpoint.Levels.Catalog;
using static Stillpoint.Combat.Weapons.WeaponLook;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// The two melee weapons: a heavy two-handed sledgehammer that lands few but slow blows, and a quick katana.
/// The pivot is where the hand holds them; the striking part reaches out along -z.
/// </summary>
public static class SwordTemplates
{
    /// <summary>
    /// Only the head gets the WeaponInteract; the handle has a collider but does not strike. With a
    /// durable of 3, the third reported hit breaks the hammer, while missed swings cost nothing.
    /// </summary>
    public static GameObject Hammer()
    {
        var w = new WeaponBuilder("hammer", 3.5f);
        w.Box("Handle", ash, new Vector3(0.025f, -0.022f, -0.66f), new Vector3(0.07f, 0.022f, 0.12f), collider: true, pieces: 3);
        w.Box("Grip", rubberRed, new Vector3(0.021f, -0.026f, -0.04f), new Vector3(0.074f, 0.026f, 0.12f), pieces: 0);
        var head = w.Box("Head", blued, new Vector3(0f, -0.13f, -0.84f), new Vector3(0.095f, 0.13f, -0.64f), collider: true, pieces: 3);
        w.Box("Face Top", gunMetal, new Vector3(0.004f, 0.13f, -0.836f), new Vector3(0.091f, 0.15f, -0.644f), pieces: 0);
        w.Box("Face Bottom", gunMetal, new Vector3(0.004f, -0.15f, -0.836f), new Vector3(0.091f, -0.13f, -0.644f), pieces: 0);
        return Sword(w, head, SwordWeapon.AttackAnimationType.hammer, SwordWeapon.HoldType.twoHand,
            dame: 1f, durable: 3, delay: 1.25f, range: 2f);
    }

    /// <summary>
    /// The blade is the striker. Edge and Tip ask for no collider, so the last 0.05 of the visible
    /// tip, from z -1.0 to -1.05, adds no reach to the blade's own box.
    /// </summary>
    public static GameObject Katana()
    {
        var w = new WeaponBuilder("katana", 1.2f);
        w.Box("Grip", wrap, new Vector3(0.017f, -0.018f, -0.03f), new Vector3(0.053f, 0.018f, 0.24f), collider: true, pieces: 1);
        w.Box("Pommel", brass, new Vector3(0.015f, -0.02f, 0.24f), new Vector3(0.055f, 0.02f, 0.26f), pieces: 0);
        w.Box("Guard", brass, new Vector3(0f, -0.045f, -0.05f), new Vector3(0.07f, 0.045f, -0.03f), pieces: 1);
        var blade = w.Box("Blade", steel, new Vector3(0.03f, -0.016f, -1.0f), new Vector3(0.04f, 0.016f, -0.05f), collider: true, pieces: 3);
        w.Box("Edge", edgeGlow, new Vector3(0.031f, -0.022f, -0.99f), new Vector3(0.039f, -0.016f, -0.06f), pieces: 0);
        w.Box("Tip", steel, new Vector3(0.03f, -0.022f, -1.05f), new Vector3(0.04f, 0.008f, -1.0f), pieces: 0);
        return Sword(w, blade, SwordWeapon.AttackAnimationType.katana, SwordWeapon.HoldType.None,
            dame: 1f, durable: 5, delay: 0.6f, range: 2.3f);
    }

    /// <summary>
    /// The striker must be built with collider: true, because its BoxCollider is fetched straight
    /// away.
    /// </summary>
    private static GameObject Sword(WeaponBuilder w, GameObject striker, SwordWeapon.AttackAnimationType anim, SwordWeapon.HoldType hold,
        float dame, int durable, float delay, float range)
    {
        // The striking part reports touching a standing enemy's kinematic limbs while the sword is held.
        striker.GetComponent<BoxCollider>()!.reportKinematicContacts = true;
        var interact = striker.AddComponent<WeaponInteract>();
        var sword = w.root.AddComponent<SwordWeapon>();
        sword.maxHeath = 2f;
        sword.dame = dame;
        sword.dameWhenThrow = 1f;
        sword.durable = durable;
        sword.delayTime = delay;
        sword.attackRange = range;
        sword.attackAnimationType = anim;
        sword.holdType = hold;
        // SwordWeapon.Awake hooks its hit callback through this link. Without it a swing would
        // only play its sound and restart the delay.
        sword.weaponInteract = interact;
        interact.dame = dame;
        interact.myLook = w.root.transform;
        w.Fragments();
        return w.root;
    }
}
