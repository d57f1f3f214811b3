using Stillpoint.App.Sound;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Util;

namespace Stillpoint.Combat.Enemies;

/// <summary>Taking hits: the flinch and the tossed weapon, then the break and the fall as a ragdoll.</summary>
public partial class Enemy
{
    /// <summary>The base break, then the fall.</summary>
    public override void Break(Vector3 dir)
    {
        base.Break(dir);
        Ragdoll();
    }

    /// <summary>Any hit: the weapon flies toward the player, the glass rings, and the enemy flinches.</summary>
    public override void OnTakeDame()
    {
        if (haveWeapon) ThrowWeaponToPlayer();
        SoundManager.s?.Play(SoundIDEnum.punch_glass);
        if (!this.IsAlive() || !isActiveAndEnabled) return;
        SetGetHit(GET_HIT_TIME);
    }

    /// <summary>Falls once: the count drops, the body stops acting, the limbs turn physical and the weapon flies toward the player.</summary>
    public void Ragdoll()
    {
        if (isRagdoll) return;
        var sound = RandV2.Rand01(0.35f) ? SoundIDEnum.glass_break1
            : RandV2.Rand01(0.35f) ? SoundIDEnum.glass_break2
            : RandV2.Rand01(0.35f) ? SoundIDEnum.glass_break3
            : SoundIDEnum.glass_break4;
        SoundManager.s?.Play(sound);
        if (Log.InfoEnabled) Log.Info(sound.ToString());
        CamShaker.s?.Shake(0.2f, 0.4f);
        handInteract?.StopAttack();
        if (GameManager.s is { } manager && !isTutorialEnemy) manager.enemyCount -= 1;
        isRagdoll = true;
        if (rig.IsAlive())
        {
            rig!.isKinematic = true;
            rig.constraints |= RigidbodyConstraints.FreezePositionY;
        }
        if (capsuleCollider.IsAlive()) capsuleCollider!.enabled = false;
        if (anim.IsAlive()) anim!.enabled = false;
        for (int i = 0; i < bodyPartScripts.Length; i++)
        {
            var part = bodyPartScripts[i];
            if (!part.IsAlive()) continue;
            if (!part.rb.IsAlive())
            {
                Log.Info(part.name + "is null");
                continue;
            }
            // Limbs hang from the animated skeleton; once physical each one moves on its own, so none may carry another.
            if (part.transform.parent != transform) part.transform.SetParent(transform, worldPositionStays: true);
            part.rb!.isKinematic = false;
            part.rb.interpolation = RigidbodyInterpolation.Interpolate;
        }
        dead = true;
        if (!haveWeapon) return;
        if (isTutorialEnemy && weapon!.GetComponent<IAutoFire>() is Component auto)
        {
            try
            {
                DestroyImmediate(auto);
            }
            catch (Exception)
            {
                // A gun that keeps its trigger is still tossed.
            }
        }
        ThrowWeaponToPlayer();
    }
}
