using System.Globalization;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Physics;
using Stillpoint.Util;

namespace Stillpoint.Combat.Enemies;

/// <summary>
/// A breakable limb of an enemy. Any hit on it is a hit on the enemy; when it breaks the enemy falls, the limb
/// is pushed and shatters, and the limbs hanging from it go with it. A hard knock by something moving breaks it too.
/// </summary>
public class BodyPartScript : BreakableObject
{
    /// <summary>A contact must push harder than this (squared impulse) to break a limb.</summary>
    public const float BREAK_IMPULSE_SQR = 2000f;

    /// <summary>What touches a limb must move at least this fast (squared) to break it.</summary>
    public const float BREAK_SPEED_SQR = 2f;

    public Enemy? enemy;
    public Rigidbody? rb;
    public BodyPartScript[] unlinkParts = [];
    public bool isBreak;

    public override void OnTakeDame()
    {
        if (enemy.IsAlive()) enemy!.OnTakeDame();
    }

    /// <summary>Limbs keep their own flag; <see cref="BreakableObject.isBroke"/> stays clear.</summary>
    public override void Break(Vector3 dir)
    {
        if (isBreak) return;
        isBreak = true;
        BreakPart(dir);
        BreakSound();
    }

    private void BreakPart(Vector3 dir)
    {
        if (!enemy.IsAlive())
        {
            Log.Info(name + " is null");
            return;
        }
        enemy!.Ragdoll();
        if (rb.IsAlive())
        {
            // The limb has just turned physical: the push is taken at the next step.
            rb!.AddImpulse(dir * 20f);
        }
        else Log.Info(name);
        if (!fragmentsControl.IsAlive())
        {
            Log.Info(name + " is null");
            return;
        }
        for (int i = 0; i < unlinkParts.Length; i++)
        {
            if (unlinkParts[i].IsAlive()) unlinkParts[i].Break(dir);
        }
        fragmentsControl!.Break(VectorMaster.Bound25(dir) * RandV2.Bound25Percent(5f));
    }

    public override void BreakSound() { }

    /// <summary>Only a hard knock by something that moves, and is not an enemy, breaks a limb.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        try
        {
            var impulse = collision.impulse;
            float sqr = impulse.LengthSquared();
            if (sqr <= BREAK_IMPULSE_SQR) return;
            var other = collision.gameObject;
            if (other.GetComponentInParent<Enemy>() is not null) return;
            var otherBody = collision.rigidbody;
            if (otherBody is null) return;
            // The speed it came in with: once the contact is delivered the solver has already stopped it against the limb.
            if (collision.relativeVelocity.LengthSquared() < BREAK_SPEED_SQR) return;
            if (Log.InfoEnabled) Log.Info("force" + name + ": " + sqr.ToString(CultureInfo.InvariantCulture) + " colider: " + other.name);
            Break(sqr > 0f ? Vector3.Normalize(impulse) : Vector3.Zero);
        }
        catch (Exception)
        {
            // A contact that cannot be judged leaves the limb alone.
        }
    }
}
