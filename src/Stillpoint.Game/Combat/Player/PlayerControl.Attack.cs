using Stillpoint.App.Sound;
using Stillpoint.Combat.Hud;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Player;

/// <summary>Attacking with the held weapon or the fist, the sword's swing, and throwing the held weapon.</summary>
public partial class PlayerControl
{
    public const string HAND_PUNCH = "HandPunch";
    public const string USE_KATANA = "UseKatana";
    public const string USE_HAMMER = "UseHammer";

    private void OnAttack() => StartAttack(bulletSpawnCenter);

    public override void StartAttack(Transform? spawnPos)
    {
        Log.Info("start attack");
        if (haveWeapon && weapon!.canAttack)
        {
            CamShaker.s?.ShakeGun();
            if (weapon.weaponType == Weapon.WeaponType.ThrowOnly)
            {
                ThrowWeaponFromPlayer();
            }
            else
            {
                var held = weapon;
                base.StartAttack(spawnPos);
                if (held.weaponType == Weapon.WeaponType.Sword) DoSwordAttack();
                ActionE(ATTACK_WINDOW);
                UIManager.s?.ReloadUIAnimation(held.delayTime);
                RefeshUI();
            }
        }
        else if (gunWeapon is { durable: <= 0 } && antiDDOS.ActionAllow())
        {
            SoundManager.s?.Play(SoundIDEnum.out_of_ammo);
        }

        if (haveWeapon) return;
        // Before the first punch there is nothing to wait for, however early in the run.
        if (_punched && Time.time - _lastPunchTime < punchDelay) return;
        _punched = true;
        ActionE(ATTACK_WINDOW);
        _lastPunchTime = Time.time;
        if (handInteract is not null) handInteract.collisionAvalible = true;
        anim?.Play(HAND_PUNCH);
        UIManager.s?.ReloadUIAnimation(punchDelay);
    }

    /// <summary>The swing of the held sword, its blow along the view.</summary>
    public void DoSwordAttack()
    {
        var sword = swordWeapon;
        if (sword is null) return;
        if (sword.weaponInteract is not null && Camera.main is { } cam) sword.weaponInteract.myLook = cam.transform;
        if (sword.attackAnimationType == SwordWeapon.AttackAnimationType.katana) handAnimator?.Play(USE_KATANA);
        else if (sword.attackAnimationType == SwordWeapon.AttackAnimationType.hammer) handAnimator?.Play(USE_HAMMER);
    }

    /// <summary>The player's sword opens its window at once, for its whole reload time.</summary>
    public override void Cut()
    {
        if (haveWeapon) weapon!.Attack(null, splitTime: false);
    }

    public override void ThrowWeaponFromPlayer()
    {
        Log.Info("player throwing weapon");
        if (!haveWeapon) return;
        if (bulletSpawnCenter is not null) weapon!.transform.position = bulletSpawnCenter.position;
        base.ThrowWeaponFromPlayer();
        ActionE(THROW_WINDOW);
    }
}
