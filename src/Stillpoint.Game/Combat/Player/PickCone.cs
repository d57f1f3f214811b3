using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;

namespace Stillpoint.Combat.Player;

/// <summary>
/// The weapon a crosshair pick means: the free weapon whose middle lies nearest the view's axis within a narrow cone,
/// within reach and in plain sight, so a small pistol need not sit exactly under the crosshair.
/// </summary>
public static class PickCone
{
    /// <summary>Half the cone's opening, in degrees.</summary>
    public const float HALF_ANGLE = 8f;

    private static readonly float CosHalf = MathF.Cos(HALF_ANGLE * MathF.PI / 180f);

    /// <summary>
    /// The free, whole weapon of the scene nearest the axis from <paramref name="eye"/> along <paramref name="axis"/>
    /// (the nearer to the eye when two lie as near), or null.
    /// </summary>
    public static Weapon? Find(Vector3 eye, Vector3 axis, float reach, int layers)
    {
        var all = Weapon.weapons;
        Weapon? best = null;
        float bestCos = CosHalf, bestDist = float.PositiveInfinity;
        for (int i = 0; i < all.Count; i++)
        {
            var w = all[i];
            if (w.isBroke || !w.canPickup || !w.gameObject.activeInHierarchy) continue;
            var to = Middle(w) - eye;
            float dist = to.Length();
            if (dist > reach || dist < 1e-4f) continue;
            float cos = Vector3.Dot(to / dist, axis);
            if (cos < CosHalf) continue;
            bool better = cos > bestCos + 1e-5f || (MathF.Abs(cos - bestCos) <= 1e-5f && dist < bestDist);
            if (!better || !InSight(eye, to / dist, dist, w, layers)) continue;
            best = w;
            bestCos = cos;
            bestDist = dist;
        }
        return best;
    }

    /// <summary>The middle of the weapon's collider, else its position.</summary>
    public static Vector3 Middle(Weapon w)
    {
        var c = w.thisCollider;
        if (!c.IsAlive()) return w.transform.position;
        var (min, max) = c!.bounds;
        return (min + max) * 0.5f;
    }

    /// <summary>Nothing but the weapon itself lies on the line from the eye to its middle.</summary>
    private static bool InSight(Vector3 eye, Vector3 dir, float dist, Weapon w, int layers)
    {
        if (!Physics.Raycast(eye, dir, out var hit, dist, layers) || hit.collider is not { } c) return true;
        return ReferenceEquals(c.GetComponentInParent<Weapon>(), w);
    }
}
