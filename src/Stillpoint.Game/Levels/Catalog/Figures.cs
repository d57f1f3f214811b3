using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Rendering;
using static Stillpoint.Levels.Catalog.CatalogParts;

namespace Stillpoint.Levels.Catalog;

/// <summary>
/// The enemy and the player start marker. The weapons and the muzzle flash are built with the combat code
/// (<see cref="GunTemplates"/>, <see cref="SwordTemplates"/>, <see cref="ThrowOnlyTemplates"/>, <see cref="EffectTemplates"/>).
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
}
