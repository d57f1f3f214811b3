using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Player;

/// <summary>
/// Lights the weapon a pick would take with a warm glow, so the player sees which one E takes; the glowing copies of
/// its materials are made once per material and kept.
/// </summary>
public sealed class WeaponGlow
{
    /// <summary>The glow's colour and strength: the interface's orange, bright enough to read on glass and metal.</summary>
    public static readonly Color Glow = new(1f, 0.62f, 0.2f, 1f);
    public const float GLOW_INTENSITY = 0.55f;

    private readonly Dictionary<Material, Material> _lit = new();
    private readonly List<(MeshRenderer renderer, Material original)> _swapped = new();
    private Weapon? _target;

    /// <summary>The weapon glowing now.</summary>
    public Weapon? target => _target;

    /// <summary>Makes <paramref name="weapon"/> the one that glows (null: none).</summary>
    public void Mark(Weapon? weapon)
    {
        if (ReferenceEquals(weapon, _target) && (weapon is null || weapon.IsAlive())) return;
        Restore();
        _target = weapon;
        if (weapon is null || !weapon.IsAlive()) return;
        foreach (var r in weapon.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.material is not { } m) continue;
            _swapped.Add((r, m));
            r.material = Lit(m);
        }
    }

    private void Restore()
    {
        foreach (var (r, original) in _swapped)
            if (r.IsAlive()) r.material = original;
        _swapped.Clear();
        _target = null;
    }

    /// <summary>Whether <paramref name="m"/> is one of the glowing copies.</summary>
    public bool IsLit(Material? m) => m is not null && _lit.ContainsValue(m);

    private Material Lit(Material m)
    {
        if (_lit.TryGetValue(m, out var lit)) return lit;
        lit = new Material(m.name + " (pick)")
        {
            color = m.color,
            transparent = m.transparent,
            twoSided = m.twoSided,
            emission = Glow,
            emissionIntensity = GLOW_INTENSITY,
            metallic = m.metallic,
            smoothness = m.smoothness,
            rimColor = Glow,
            rimIntensity = MathF.Max(m.rimIntensity, 1.5f),
            rimPower = m.rimPower,
        };
        _lit[m] = lit;
        return lit;
    }
}
