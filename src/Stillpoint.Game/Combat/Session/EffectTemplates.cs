using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Session;

/// <summary>The flash at a muzzle (catalog id 0) and the sparks where a blow lands.</summary>
public static class EffectTemplates
{
    /// <summary>A hot burst of orange spark streaks that dies in a blink; a gun keeps one on its muzzle.</summary>
    public static GameObject MuzzleFlash()
    {
        var root = GameObject.CreateTemplate("MuzzleFlash");
        var ps = root.AddComponent<ParticleSystem>();
        ps.maxParticles = 96;
        ps.burstOnStart = 18;
        ps.shape = ParticleShape.Streak;
        ps.minLifetime = 0.05f;
        ps.maxLifetime = 0.14f;
        ps.minSpeed = 1.5f;
        ps.maxSpeed = 5f;
        ps.spread = 1f;
        // Thin: the player's own muzzle is a step from the eye, and in slow motion its sparks hang there.
        ps.startSize = 0.035f;
        ps.endSize = 0.015f;
        ps.startColor = new Color(1f, 0.78f, 0.3f, 1f);
        ps.endColor = new Color(0.95f, 0.2f, 0f, 0f);
        ps.gravity = Vector3.Zero;
        ps.drag = 6f;
        ps.additive = true;
        return root;
    }

    /// <summary>Yellow-hot spark streaks that fall, cool to red and fade.</summary>
    public static GameObject HitSparks()
    {
        var root = GameObject.CreateTemplate("HitSparks");
        var ps = root.AddComponent<ParticleSystem>();
        ps.maxParticles = 64;
        ps.burstOnStart = 22;
        ps.shape = ParticleShape.Streak;
        ps.minLifetime = 0.25f;
        ps.maxLifetime = 0.6f;
        ps.minSpeed = 1.5f;
        ps.maxSpeed = 6f;
        ps.spread = 1f;
        // Wide enough to stay a pixel or two across at fifteen units; the streak gives the length.
        ps.startSize = 0.05f;
        ps.endSize = 0.015f;
        ps.startColor = new Color(1f, 0.8f, 0.32f, 1f);
        ps.endColor = new Color(0.9f, 0.16f, 0f, 0f);
        ps.drag = 1.5f;
        ps.additive = true;
        return root;
    }
}
