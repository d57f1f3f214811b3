using Stillpoint.Combat.Session;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// Bullets: a bright yellow head with a short streak behind it along the path, as long as the bullet flies in
/// 0.06 s of game time, so it reads at full speed and while it crawls at the slowest time scale. Every bullet is
/// named "bullet"; it has no body, its path is swept.
/// </summary>
public static class BulletTemplates
{
    public const string FOLDER = "Bullets/";

    /// <summary>Units per second of game time a pistol's bullet flies.</summary>
    public const float PISTOL_SPEED = 45f;

    public static GameObject Pistol() => Bullet(PISTOL_SPEED, 1f);

    public static GameObject Pellet() => Bullet(38f, 0.7f);

    public static GameObject Rifle() => Bullet(60f, 1.1f);

    /// <summary>One template per builder for the whole run, shared by every gun that fires it.</summary>
    public static GameObject? Shared(Func<GameObject> build)
    {
        string path = FOLDER + build.Method.Name;
        if (!Resources.Exists(path)) Resources.RegisterTemplate(path, build);
        return Resources.Load<GameObject>(path);
    }

    /// <summary>Flies along -z; the streak trails out behind along +z.</summary>
    private static GameObject Bullet(float speed, float size)
    {
        var root = GameObject.CreateTemplate(WeaponInteract.BULLET_NAME);
        root.layer = CombatLayers.Bullet;
        var bullet = root.AddComponent<BulletMovement>();
        bullet.speed = speed;
        bullet.radius = 0.03f * size;
        // The look is a child of its own, so a shot from the view centre can be drawn leaving the muzzle.
        var tracer = new GameObject(BulletMovement.TRACER, root.transform);
        bullet.tracer = tracer.transform;
        var streak = tracer.AddComponent<StreakRenderer>();
        streak.speed = speed;
        streak.trailSeconds = BulletMovement.TRAIL_SECONDS;
        streak.halfWidth = 0.018f * size;
        streak.headSize = 0.035f * size;
        streak.headColor = WeaponLook.tracerHead;
        streak.trailColor = WeaponLook.tracerTrail;
        bullet.streak = streak;
        return root;
    }
}
