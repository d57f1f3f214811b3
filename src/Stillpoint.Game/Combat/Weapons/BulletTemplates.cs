using Stillpoint.Combat.Session;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels.Catalog;
using static Stillpoint.Combat.Weapons.WeaponLook;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// Bullets: a white-hot core in an orange glow with a fading trail behind it, long enough to read while it
/// crawls at the slowest time scale. Every bullet is named "bullet"; it has no body, its path is swept.
/// </summary>
public static class BulletTemplates
{
    public const string FOLDER = "Bullets/";

    public static GameObject Pistol() => Bullet(45f, 1f);

    public static GameObject Pellet() => Bullet(38f, 0.7f);

    public static GameObject Rifle() => Bullet(60f, 1.1f);

    /// <summary>One template per builder for the whole run, shared by every gun that fires it.</summary>
    public static GameObject? Shared(Func<GameObject> build)
    {
        string path = FOLDER + build.Method.Name;
        if (!Resources.Exists(path)) Resources.RegisterTemplate(path, build);
        return Resources.Load<GameObject>(path);
    }

    /// <summary>Flies along -z; the trail streams out behind along +z.</summary>
    private static GameObject Bullet(float speed, float size)
    {
        var root = GameObject.CreateTemplate(WeaponInteract.BULLET_NAME);
        root.layer = CombatLayers.Bullet;
        var bullet = root.AddComponent<BulletMovement>();
        bullet.speed = speed;
        bullet.radius = 0.03f * size;
        float w = 0.022f * size;
        // The look is a child of its own, so a shot from the view centre can be drawn leaving the muzzle.
        var tracer = new GameObject(BulletMovement.TRACER, root.transform);
        bullet.tracer = tracer.transform;
        Part(tracer, "Core", tracerCore, new Vector3(w, w, 0.16f * size), 0f);
        Part(tracer, "Glow", tracerGlow, new Vector3(w * 2.6f, w * 2.6f, 0.3f * size), 0.04f * size);
        Part(tracer, "Trail", tracerTrail, new Vector3(w * 1.6f, w * 1.6f, 0.5f * size), 0.38f * size);
        Part(tracer, "Tail", tracerTail, new Vector3(w, w, 0.6f * size), 0.9f * size);
        // A hot head and its halo: in first person a bullet mostly flies straight away from the eye, and seen
        // end-on the thin streak is a pixel; the head keeps it a bright point wherever it hangs.
        Part(tracer, "Head", tracerCore, new Vector3(w * 2.4f, w * 2.4f, w * 2.4f), 0f);
        Part(tracer, "Halo", tracerGlow, new Vector3(w * 5f, w * 5f, w * 5f), 0f);
        return root;
    }

    private static void Part(GameObject root, string name, Material material, Vector3 size, float behind)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = new Vector3(0f, 0f, behind);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = CatalogLook.Box(size);
        r.material = material;
        r.castShadows = false;
    }
}
