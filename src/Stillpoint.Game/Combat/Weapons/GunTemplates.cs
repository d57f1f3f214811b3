/*
 * Builds the templates for the four guns. Each public method assembles its parts on a
 * WeaponBuilder, marks a muzzle point just ahead of the barrel, and hands both to Gun along with
 * the firing numbers. Gun puts a GunWeapon on the builder's root, fills it in, and links the
 * muzzle and a shared bullet template. The numbers only take effect later, when GunWeapon runs a
 * trigger pull: loop counts volleys, perTime counts bullets in a volley, and missRate limits the
 * random tilt.
 */
using Stillpoint.App.Sound;
using static Stillpoint.Combat.Weapons.WeaponLook;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// The four guns, each with its own feel: a quick pistol, a slow shotgun spraying pellets, an m16 firing
/// tight bursts of three and an ak47 firing looser pairs.
/// </summary>
public static class GunTemplates
{
    /// <summary>The pistol ("piston"): short, quick to reload, accurate.</summary>
    public static GameObject Pistol()
    {
        var w = new WeaponBuilder("piston", 1.1f);
        w.Box("Slide", gunMetal, new Vector3(0f, 0.085f, -0.26f), new Vector3(0.05f, 0.145f, 0.02f), collider: true);
        w.Box("Frame", blued, new Vector3(0.004f, 0.045f, -0.22f), new Vector3(0.046f, 0.085f, 0.01f));
        w.Box("Grip", polymer, new Vector3(0.006f, -0.08f, -0.025f), new Vector3(0.044f, 0.05f, 0.04f), collider: true, tiltX: -14f);
        w.Box("Guard", blued, new Vector3(0.012f, 0.01f, -0.1f), new Vector3(0.038f, 0.02f, -0.035f), pieces: 0);
        w.Box("Sight", sightGlow, new Vector3(0.018f, 0.145f, 0.0f), new Vector3(0.032f, 0.16f, 0.015f), pieces: 0);
        w.Box("Front Sight", sightGlow, new Vector3(0.02f, 0.145f, -0.25f), new Vector3(0.03f, 0.158f, -0.238f), pieces: 0);
        // Sits in the middle of the slide's width and height (x 0.025 of 0 to 0.05, y 0.115 of
        // 0.085 to 0.145) and 0.01 ahead of its front face at z -0.26. GunWeapon spawns bullets
        // and the flash here, so the point has to move along with the slide.
        var muzzle = w.Point("Muzzle", new Vector3(0.025f, 0.115f, -0.27f));
        // One volley of one bullet per pull. The tilt is rolled separately about x and y, each
        // between -0.6 and 0.6 degrees.
        return Gun(w, muzzle, BulletTemplates.Pistol, SoundIDEnum.piston_shoot,
            dame: 1f, durable: 12, delay: 0.45f, loop: 1, loopDelay: 0f, perTime: 1, missRate: 0.6f, range: 8f);
    }

    /// <summary>The shotgun: a pump gun, six pellets in a wide cone, slow to work the pump.</summary>
    public static GameObject Shotgun()
    {
        var w = new WeaponBuilder("shotgun", 3.2f);
        w.Box("Receiver", blued, new Vector3(0f, 0.0f, -0.16f), new Vector3(0.065f, 0.1f, 0.12f), collider: true);
        // The x of 0.0325 is half the receiver's width of 0.065, which keeps barrel, tube and
        // muzzle on the gun's centre line.
        w.Rod("Barrel", gunMetal, 0.022f, 0.0325f, 0.078f, -0.86f, -0.16f, pieces: 2);
        w.Rod("Tube", gunMetal, 0.016f, 0.0325f, 0.036f, -0.72f, -0.16f);
        w.Box("Pump", walnut, new Vector3(-0.006f, 0.012f, -0.6f), new Vector3(0.071f, 0.062f, -0.36f), collider: true);
        w.Box("Stock", walnut, new Vector3(0.006f, -0.07f, 0.12f), new Vector3(0.059f, 0.085f, 0.5f), collider: true, pieces: 3, tiltX: 8f);
        w.Box("Butt Pad", rubberRed, new Vector3(0.004f, -0.08f, 0.5f), new Vector3(0.061f, 0.088f, 0.53f), pieces: 0, tiltX: 8f);
        w.Box("Shells", brass, new Vector3(0.065f, 0.04f, -0.12f), new Vector3(0.072f, 0.075f, 0.06f), pieces: 0);
        w.Box("Bead", sightGlow, new Vector3(0.026f, 0.1f, -0.85f), new Vector3(0.039f, 0.113f, -0.835f), pieces: 0);
        var muzzle = w.Point("Muzzle", new Vector3(0.0325f, 0.078f, -0.87f));
        // A single volley takes all six pellets in the same frame, each with its own roll of up to
        // 7 degrees either way and each carrying the full dame of 1. Durability drops per pull and
        // not per pellet, so 6 pulls make 36 pellets.
        return Gun(w, muzzle, BulletTemplates.Pellet, SoundIDEnum.shootgun,
            dame: 1f, durable: 6, delay: 1.3f, loop: 1, loopDelay: 0f, perTime: 6, missRate: 7f, range: 5f);
    }

    /// <summary>The m16: black rifle with a carry handle, fires a tight burst of three.</summary>
    public static GameObject M16()
    {
        var w = new WeaponBuilder("m16", 3f);
        w.Box("Receiver", polymer, new Vector3(0f, 0f, -0.12f), new Vector3(0.055f, 0.085f, 0.16f), collider: true);
        w.Box("Carry Handle", polymer, new Vector3(0.017f, 0.085f, -0.06f), new Vector3(0.038f, 0.13f, 0.13f));
        w.Box("Handguard", polymer, new Vector3(-0.006f, 0.008f, -0.5f), new Vector3(0.061f, 0.075f, -0.12f), collider: true);
        w.Rod("Barrel", gunMetal, 0.012f, 0.0275f, 0.042f, -0.72f, -0.5f);
        w.Box("Front Sight", polymer, new Vector3(0.02f, 0.042f, -0.62f), new Vector3(0.035f, 0.12f, -0.6f), pieces: 0);
        w.Box("Magazine", gunMetal, new Vector3(0.012f, -0.17f, -0.08f), new Vector3(0.043f, 0f, -0.01f), collider: true);
        w.Box("Grip", polymer, new Vector3(0.012f, -0.12f, 0.06f), new Vector3(0.043f, 0f, 0.11f), tiltX: -18f);
        w.Box("Stock", polymer, new Vector3(0.006f, -0.045f, 0.16f), new Vector3(0.049f, 0.08f, 0.52f), collider: true, pieces: 3);
        w.Box("Sight", sightGlow, new Vector3(0.021f, 0.13f, 0.09f), new Vector3(0.034f, 0.142f, 0.11f), pieces: 0);
        var muzzle = w.Point("Muzzle", new Vector3(0.0275f, 0.042f, -0.73f));
        // The first bullet leaves on the pull itself; GunWeapon.Update fires the other two at
        // least 0.08 s apart, so the last leaves about 0.16 s in. The delay of 0.9 is counted from
        // the pull, so keep loop times loopDelay well below it or bursts can overlap. A burst
        // costs one durability: 10 pulls make 30 bullets.
        return Gun(w, muzzle, BulletTemplates.Rifle, SoundIDEnum.m16,
            dame: 1f, durable: 10, delay: 0.9f, loop: 3, loopDelay: 0.08f, perTime: 1, missRate: 1.4f, range: 9f);
    }

    /// <summary>The ak47: wood furniture and a curved orange magazine, fires looser pairs.</summary>
    public static GameObject Ak47()
    {
        var w = new WeaponBuilder("ak47", 3.4f);
        w.Box("Receiver", gunMetal, new Vector3(0f, 0f, -0.13f), new Vector3(0.052f, 0.075f, 0.15f), collider: true);
        w.Box("Handguard", birch, new Vector3(-0.005f, 0.005f, -0.44f), new Vector3(0.057f, 0.065f, -0.13f), collider: true);
        w.Box("Gas Tube", birch, new Vector3(0.012f, 0.065f, -0.44f), new Vector3(0.04f, 0.092f, -0.16f));
        w.Rod("Barrel", gunMetal, 0.011f, 0.026f, 0.036f, -0.66f, -0.44f);
        w.Box("Front Sight", gunMetal, new Vector3(0.019f, 0.036f, -0.63f), new Vector3(0.033f, 0.1f, -0.61f), pieces: 0);
        // The magazine's curve comes from three boxes tilted 0, 14 and 28 degrees, each set lower
        // and further forward than the last. Their heights overlap slightly before tilting (the
        // middle one starts at -0.075, the top one ends at -0.08), which hides the joints. Only
        // the top box asks for a collider.
        w.Box("Magazine Top", bakelite, new Vector3(0.01f, -0.08f, -0.09f), new Vector3(0.042f, 0f, -0.01f), collider: true, pieces: 1);
        w.Box("Magazine Middle", bakelite, new Vector3(0.01f, -0.15f, -0.125f), new Vector3(0.042f, -0.075f, -0.04f), pieces: 1, tiltX: 14f);
        w.Box("Magazine Bottom", bakelite, new Vector3(0.01f, -0.21f, -0.17f), new Vector3(0.042f, -0.14f, -0.085f), pieces: 1, tiltX: 28f);
        w.Box("Grip", birch, new Vector3(0.011f, -0.11f, 0.05f), new Vector3(0.041f, 0f, 0.1f), tiltX: -16f);
        w.Box("Stock", birch, new Vector3(0.007f, -0.06f, 0.15f), new Vector3(0.045f, 0.06f, 0.5f), collider: true, pieces: 3, tiltX: 6f);
        w.Box("Sight", sightGlow, new Vector3(0.02f, 0.075f, -0.05f), new Vector3(0.032f, 0.088f, -0.03f), pieces: 0);
        var muzzle = w.Point("Muzzle", new Vector3(0.026f, 0.036f, -0.67f));
        // The second bullet follows at least 0.12 s after the first, and 8 pulls make 16 bullets.
        // It flies like the m16's because both use the Rifle template; only the spread, 3 degrees
        // against 1.4, sets the shots apart.
        return Gun(w, muzzle, BulletTemplates.Rifle, SoundIDEnum.ak47,
            dame: 1f, durable: 8, delay: 0.7f, loop: 2, loopDelay: 0.12f, perTime: 1, missRate: 3f, range: 8f);
    }

    /// <summary>
    /// Turns finished parts into a working gun. The muzzle must belong to the same builder, since
    /// GunWeapon.Shoot turns that point for every bullet and then restores its rotation.
    /// </summary>
    private static GameObject Gun(WeaponBuilder w, Transform muzzle, Func<GameObject> bullet, SoundIDEnum sound,
        float dame, int durable, float delay, int loop, float loopDelay, int perTime, float missRate, float range)
    {
        var gun = w.root.AddComponent<GunWeapon>();
        gun.maxHeath = 2f;
        gun.dame = dame;
        gun.dameWhenThrow = 1f;
        gun.durable = durable;
        gun.delayTime = delay;
        gun.loop = loop;
        gun.loopDelay = loopDelay;
        gun.bulletPerTime = perTime;
        gun.missRate = missRate;
        gun.attackRange = range;
        gun.shootSound = sound;
        gun.spawnPos = muzzle;
        // The template is stored under the builder method's name, such as "Bullets/Rifle": the
        // first gun to ask registers it and later ones load the same entry. Pass a named method
        // with a name of its own, because two builders sharing a name would get one template.
        gun.bulletPref = BulletTemplates.Shared(bullet)!;
        w.Fragments();
        return w.root;
    }
}
