using Stillpoint.App.Sound;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Enemies;

/// <summary>What the enemy does each frame: see, react, turn, take a weapon, walk or attack.</summary>
public partial class Enemy
{
    /// <summary>How far ahead of its chest the walk looks for a wall, past the capsule's radius.</summary>
    public const float WALL_LOOK_AHEAD = 0.35f;

    /// <summary>Height above the feet at which a wall stops the walk: knee-high steps and ramps do not.</summary>
    public const float WALL_LOOK_HEIGHT = 1.1f;

    /// <summary>Where a gun aims at the player: a little under the eyes.</summary>
    public const float AIM_DROP = 0.35f;

    /// <summary>Logged as a gun enemy opens fire, so a run can tell the shot from its hit.</summary>
    public const string SHOOT_LOG = "enemy shoots";

    /// <summary>The player's position, or the origin when there is none.</summary>
    public Vector3 playerPos => PlayerControl.s is { } p ? p.transform.position : Vector3.Zero;

    /// <summary>A ray from the eyes toward the player, 12 units at most, meets the player first.</summary>
    public bool canSeePlayer
    {
        get
        {
            var player = PlayerControl.s;
            if (player is null) return false;
            var eyes = _head.IsAlive() ? _head!.position : transform.position;
            var dir = player.transform.position - eyes;
            if (dir.LengthSquared() < 1e-8f) return false;
            return Physics.Raycast(eyes, Vector3.Normalize(dir), out var hit, SIGHT_RANGE, seeObjectLayerMask)
                && hit.collider is { } c && c.gameObject.name == "Player";
        }
    }

    public float getCurWeaponRange => haveWeapon ? weapon!.attackRange : punchRange;

    public bool playerInRange
    {
        get
        {
            var player = PlayerControl.s;
            if (player is null) return true;
            return Vector3.Distance(transform.position, player.transform.position) <= getCurWeaponRange;
        }
    }

    /// <summary>The decision step, after every frame update, so it sees where everything ended this frame.</summary>
    protected override void AfterFrame()
    {
        EndTimedFlags();
        _seesPlayer = false;
        Decide();
        FollowAim();
    }

    /// <summary>See, react, turn, take a weapon, walk or attack; what it saw is kept for the aim's warning.</summary>
    private void Decide()
    {
        var manager = GameManager.s;
        if (manager is null || manager.freezeEnemy || manager.curEditLevelMode == GameManager.LevelEditMode.Create || dead) return;
        if (haveWeapon && weapon!.isBroke) weapon = null;
        _seesPlayer = canSeePlayer;
        if (!_seesPlayer)
        {
            SetAnimationState(AnimationState.idle);
            lookTime = LOOK_TIME;
            return;
        }
        if (lookTime > 0f)
        {
            lookTime -= Time.deltaTime;
            return;
        }
        TurnToCamera();
        if (!haveWeapon && _checkWeaponAllow) CheckWeapon();
        if (getingHit)
        {
            handInteract?.SetCollisonNotAvalible();
            return;
        }
        if (playerInRange)
        {
            SetAnimationState(AnimationState.idle);
            if (haveWeapon && weapon!.isOutOfDuration)
            {
                var spent = weapon;
                ReleaseGunColliders();
                spent.DropWeapon();
                spent.Break(transform.forward);
                weapon = null;
            }
            else StartAttack(null);
            return;
        }
        Walk();
    }

    /// <summary>Eases toward the camera in the horizontal plane by a fixed fraction per frame.</summary>
    private void TurnToCamera()
    {
        var cam = Camera.main;
        var target = cam is not null ? cam.transform.position : playerPos;
        var dir = target - transform.position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-8f) return;
        var look = EulerMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        var turned = Quaternion.Slerp(transform.rotation, look, rotationSpeed);
        // The body carries the turn, so the next step does not put the old one back.
        if (rig.IsAlive()) rig!.MoveRotation(turned);
        else transform.rotation = turned;
        AimGun(target);
    }

    /// <summary>The gun hand tilts toward the player, so an enemy on a ledge or below one has a line too.</summary>
    private void AimGun(Vector3 target)
    {
        if (!haveWeapon || weapon!.weaponType != Weapon.WeaponType.Gun || !weaponHolder.IsAlive()) return;
        var holder = weaponHolder!;
        var aim = target - new Vector3(0f, AIM_DROP, 0f) - holder.position;
        if (aim.LengthSquared() < 1e-6f) return;
        holder.rotation = EulerMath.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);
    }

    /// <summary>Straight ahead on game time; a wall across the way stops the walk instead of pressing into it.</summary>
    private void Walk()
    {
        float step = moveSpeed * Time.deltaTime;
        var forward = transform.forward;
        var chest = transform.position + new Vector3(0f, WALL_LOOK_HEIGHT, 0f);
        float radius = capsuleCollider.IsAlive() ? capsuleCollider!.radius * 0.6f : 0.2f;
        if (Physics.SphereCast(chest, radius, forward, out _, WALL_LOOK_AHEAD + step, EnemyLayers.WALL_MASK))
        {
            SetAnimationState(AnimationState.idle);
            return;
        }
        var to = transform.position + forward * step;
        if (rig.IsAlive()) rig!.MovePosition(to);
        else transform.position = to;
        SetAnimationState(AnimationState.run);
    }

    /// <summary>Takes the first free weapon in reach, not one that can only be thrown.</summary>
    private void CheckWeapon()
    {
        var list = Weapon.weapons;
        var at = transform.position;
        for (int i = 0; i < list.Count; i++)
        {
            if (haveWeapon) return;
            var w = list[i];
            if (!w.IsAlive() || !w.canPickup || w.weaponType == Weapon.WeaponType.ThrowOnly) continue;
            if (Vector3.Distance(w.transform.position, at) > getWeaponRange) continue;
            PickWeapon(w, useAniamtion: true);
            return;
        }
    }

    /// <summary>Shoots with a clear line, swings, or punches, when the cool-down allows.</summary>
    public override void StartAttack(Transform? customSpawn)
    {
        if (dead || Time.time < timeCounter) return;
        if (!haveWeapon)
        {
            if (handInteract is not null) handInteract.StartAttack(PUNCH_TIME, splitTime: true);
            StartPunchFlag();
            timeCounter = Time.time + PUNCH_COOLDOWN;
            return;
        }
        var held = weapon!;
        switch (held.weaponType)
        {
            case Weapon.WeaponType.Gun:
                if (gunWeapon is not { } gun || !gun.LazerCheck()) return;
                Log.Info(SHOOT_LOG);
                base.StartAttack(customSpawn);
                timeCounter = Time.time + gun.delayTime;
                break;
            case Weapon.WeaponType.Sword:
                base.StartAttack(customSpawn);
                if (swordWeapon is { weaponInteract: { } blade }) blade.myLook = transform;
                StartSwing(held.delayTime);
                timeCounter = Time.time + held.delayTime;
                break;
        }
    }
}
