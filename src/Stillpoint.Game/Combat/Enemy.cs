using Stillpoint.App.Sound;
using Stillpoint.Engine.Physics;
using Stillpoint.Levels;
using Stillpoint.Util;

namespace Stillpoint.Combat;

/// <summary>
/// An enemy standing in the level: the weapon it starts with, its spawn delay, the weapon it holds (which the
/// level saves), its breakable limbs and its fall as a ragdoll. Seeing, walking and fighting join it later.
/// </summary>
public class Enemy : PhysicalBody
{
    /// <summary>Catalog ids of the weapons an enemy can start with; the field also takes −1 and any other id from a level.</summary>
    public enum DefaultWeapon
    {
        none = 0,
        piston = 4,
        shotgun = 5,
        m16 = 6,
        hammer = 7,
        katana = 8,
        ak47 = 9,
    }

    public bool isTutorialEnemy;
    public Rigidbody? rig;
    public CapsuleCollider? capsuleCollider;
    public bool dead;
    public BodyPartScript[] bodyPartScripts = [];
    public DefaultWeapon defaultWeapon = DefaultWeapon.piston;
    public float spawnDelay;
    private bool isRagdoll;
    public WeaponInteract? handInteract;

    public override BodyType bodyType => BodyType.Enemy;

    protected override void Start()
    {
        base.Start();
        int id = (int)defaultWeapon;
        if (id == 0 || id == -1 || haveWeapon) return;
        var template = GameData.s?.GetObject(id);
        if (template is null) return;
        var holder = weaponHolder.IsAlive() ? weaponHolder! : transform;
        var copy = Instantiate(template, holder.position, Quaternion.Identity);
        var found = copy.GetComponent<Weapon>();
        if (found is null)
        {
            Log.Error("enemy weapon " + id + " has no Weapon");
            return;
        }
        found.canPickup = true;
        copy.transform.localEulerAngles = Vector3.Zero;
        PickWeapon(found, useAniamtion: false);
        copy.transform.localScale = Vector3.One;
    }

    /// <summary>The base break, then the fall.</summary>
    public override void Break(Vector3 dir)
    {
        base.Break(dir);
        Ragdoll();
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
        Log.Info(sound.ToString());
        handInteract?.StopAttack();
        if (GameManager.s is { } manager && !isTutorialEnemy) manager.enemyCount -= 1;
        isRagdoll = true;
        if (rig.IsAlive())
        {
            rig!.isKinematic = true;
            rig.constraints |= RigidbodyConstraints.FreezePositionY;
        }
        if (capsuleCollider.IsAlive()) capsuleCollider!.enabled = false;
        for (int i = 0; i < bodyPartScripts.Length; i++)
        {
            var part = bodyPartScripts[i];
            if (!part.IsAlive()) continue;
            if (!part.rb.IsAlive())
            {
                Log.Info(part.name + "is null");
                continue;
            }
            part.rb!.isKinematic = false;
            part.rb.interpolation = RigidbodyInterpolation.Interpolate;
        }
        dead = true;
        if (haveWeapon) ThrowWeaponToPlayer();
    }
}
