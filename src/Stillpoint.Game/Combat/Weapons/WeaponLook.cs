using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Weapons;

/// <summary>The materials weapons, bullets and their effects are made of.</summary>
public static class WeaponLook
{
    public static readonly Material gunMetal = Material.Opaque("Gun Metal", new Color(0.20f, 0.21f, 0.24f), 0.85f, 0.7f);
    public static readonly Material blued = Material.Opaque("Blued Steel", new Color(0.12f, 0.13f, 0.17f), 0.9f, 0.75f);
    public static readonly Material polymer = Material.Opaque("Polymer", new Color(0.07f, 0.07f, 0.08f), 0.1f, 0.35f);
    public static readonly Material walnut = Material.Opaque("Walnut", new Color(0.45f, 0.24f, 0.11f), 0f, 0.45f);
    public static readonly Material birch = Material.Opaque("Stained Birch", new Color(0.62f, 0.32f, 0.12f), 0f, 0.5f);
    public static readonly Material bakelite = Material.Opaque("Bakelite", new Color(0.55f, 0.20f, 0.07f), 0.1f, 0.55f);
    // Metal reflects the room in its own colour, twice as bright: a base near white made the katana's blade a white
    // bar whatever its smoothness; at 0.62 it reads as steel beside its glowing edge.
    public static readonly Material steel = Material.Opaque("Polished Steel", new Color(0.62f, 0.64f, 0.68f), 1f, 0.6f);
    public static readonly Material ash = Material.Opaque("Ash Handle", new Color(0.78f, 0.62f, 0.40f), 0f, 0.35f);
    public static readonly Material wrap = Material.Opaque("Grip Wrap", new Color(0.10f, 0.12f, 0.30f), 0f, 0.2f);
    public static readonly Material brass = Material.Opaque("Brass", new Color(0.85f, 0.65f, 0.25f), 1f, 0.8f);
    public static readonly Material sightGlow = Material.Emissive("Sight Glow", new Color(1f, 0.45f, 0.1f), 2.2f);
    public static readonly Material edgeGlow = Material.Emissive("Blade Edge", new Color(0.75f, 0.92f, 1f), 1.4f);
    public static readonly Material rubberRed = Material.Opaque("Red Rubber", new Color(0.62f, 0.08f, 0.06f), 0f, 0.25f);

    /// <summary>A bullet's head and the streak behind it: yellow on grey walls and blue sky alike.</summary>
    public static readonly Color tracerHead = new(1f, 0.92f, 0.42f);
    public static readonly Color tracerTrail = new(1f, 0.72f, 0.16f, 1f);
}
