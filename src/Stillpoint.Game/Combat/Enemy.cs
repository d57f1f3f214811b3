using System.Globalization;
using Stillpoint.App.Sound;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.UI;
using Stillpoint.Levels;
using Stillpoint.Util;

namespace Stillpoint.Combat;

/// <summary>
/// A glass enemy: it stands until it sees the player, turns, walks up and attacks (shoots with a clear line,
/// swings a sword, punches), picks up a free weapon lying close, flinches and tosses its weapon when hit, and
/// falls as a ragdoll when its body or a limb breaks. Everything it does runs on game time.
/// </summary>
public partial class Enemy : PhysicalBody
{
    public enum AnimationState
    {
        shoot = 0,
        run = 1,
        punchLeft = 2,
        punchRight = 3,
        idle = 4,
        getHit = 5,
        idleCombat = 6,
    }

    /// <summary>
    /// Catalog ids of the weapons an enemy can start with (<see cref="WeaponIds.forEnemies"/>); the field also takes
    /// −1 and any other id from a level.
    /// </summary>
    public enum DefaultWeapon
    {
        none = 0,
        piston = CatalogTable.PISTON,
        shotgun = CatalogTable.SHOTGUN,
        m16 = CatalogTable.M16,
        hammer = CatalogTable.HAMMER,
        katana = CatalogTable.KATANA,
        ak47 = CatalogTable.AK47,
    }

    /// <summary>Game seconds of reaction after every sighting.</summary>
    public const float LOOK_TIME = 0.4f;

    /// <summary>How far the enemy sees.</summary>
    public const float SIGHT_RANGE = 12f;

    /// <summary>A punch: its hit window (open from half of it to its end) and the wait before the next.</summary>
    public const float PUNCH_TIME = 1.2f;
    public const float PUNCH_COOLDOWN = 1.5f;

    /// <summary>Game seconds a hit makes the enemy flinch, and the pause before it looks for a weapon again.</summary>
    public const float GET_HIT_TIME = 1.1f;
    public const float WEAPON_CHECK_PAUSE = 0.2f;

    /// <summary>Wall-clock milliseconds before the delay label follows the mode.</summary>
    public const int LABEL_WAIT_MS = 100;

    public bool isTutorialEnemy;
    public float rotationSpeed = 0.1f;
    public Rigidbody? rig;
    public CapsuleCollider? capsuleCollider;
    public AnimationState curAniamationState = AnimationState.shoot;
    private Animator? anim;
    public bool dead;
    public BodyPartScript[] bodyPartScripts = [];
    public float punchRange = 1.2f;
    public float moveSpeed = 10f;
    public bool getingHit;
    private float timeCounter;
    public float getWeaponRange = 1f;
    private bool _checkWeaponAllow = true;
    public DefaultWeapon defaultWeapon = DefaultWeapon.piston;
    public float spawnDelay;
    private bool isRagdoll;
    public Transform? _head;
    public GameObject? canvas;
    public Text? timeDelayUI;
    public int seeObjectLayerMask = EnemyLayers.SIGHT_MASK;
    public float lookTime = LOOK_TIME;
    public WeaponInteract? handInteract;

    [NonCloned] private Action<GameManager.LevelEditMode>? _switchMode;
    [NonCloned] private GameTimeWait _swingWait;
    [NonCloned] private GameTimeWait _punchWait;
    [NonCloned] private GameTimeWait _hitWait;
    [NonCloned] private GameTimeWait _weaponPause;
    [NonCloned] private bool _waiting;
    [NonCloned] private readonly List<Collider> _gunColliders = new(4);

    public override BodyType bodyType => BodyType.Enemy;

    /// <summary>Hidden until its spawn delay is over; it counts as standing.</summary>
    public bool waitingToAppear => _waiting;

    /// <summary>Fallen as a ragdoll.</summary>
    public bool isFallen => isRagdoll;

    /// <summary>May look for a weapon (not in the short pause after letting go of one).</summary>
    public bool checkWeaponAllow => _checkWeaponAllow;

    /// <summary>Game time before which it does not attack again.</summary>
    public float nextAttackTime => timeCounter;

    public Animator? animator => anim;

    public override Weapon? weapon
    {
        get => base.weapon;
        set
        {
            if (value is not null && Log.InfoEnabled) Log.Info("set weapon: " + value.name);
            if (!ReferenceEquals(value, base.weapon)) ReleaseGunColliders();
            base.weapon = value;
            if (value is { weaponType: Weapon.WeaponType.Gun }) HoldGunColliders(value);
            RefreshAnimatorFlags();
        }
    }

    /// <summary>
    /// A gun in an enemy's hand touches nothing (its bullets and its line check do the work), so a player walking
    /// into the barrel is not pressed through the floor; the colliders come back before the gun leaves the hand.
    /// </summary>
    private void HoldGunColliders(Weapon gun)
    {
        var all = _gunColliders;
        all.Clear();
        gun.GetComponentsInChildren(all, includeInactive: true);
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].enabled && !all[i].isTrigger) all[i].enabled = false;
            else all.RemoveAt(i);
        }
    }

    private void ReleaseGunColliders()
    {
        var all = _gunColliders;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAlive()) all[i].enabled = true;
        all.Clear();
    }

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        _switchMode = SwitchMode;
        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!isTutorialEnemy)
        {
            GameManager.onSwitchMode += _switchMode;
            var manager = GameManager.s;
            if (manager is null) Log.Error("game manager null");
            _ = RefeshCanvas(manager?.curEditLevelMode ?? GameManager.LevelEditMode.Create);
        }
        lookTime = LOOK_TIME;
    }

    protected override void OnDisable()
    {
        StopTimedFlags();
        if (_switchMode is not null) GameManager.onSwitchMode -= _switchMode;
    }

    /// <summary>A standing enemy that leaves the level is one fewer to beat; a fallen one was already counted off.</summary>
    protected override void OnDestroy()
    {
        if (isTutorialEnemy || isRagdoll) return;
        var manager = GameManager.s;
        if (manager is null || manager.IsDestroyRequested) return;
        manager.enemyCount -= 1;
    }

    /// <summary>The first frame: the starting weapon, the body's mode, and the wait before it appears.</summary>
    protected override void Start()
    {
        base.Start();
        GiveDefaultWeapon();
        var manager = GameManager.s;
        if (manager is not null && manager.curEditLevelMode == GameManager.LevelEditMode.Create && rig.IsAlive()) rig!.isKinematic = true;
        Log.Info("debug spawn delay: " + GameManager.loadFrom + " " + spawnDelay.ToString(CultureInfo.InvariantCulture));
        if (!GameManager.loadFromCreate && spawnDelay > 0f)
        {
            Log.Info("running corotine");
            StartSpawnDelay();
        }
    }

    private void GiveDefaultWeapon()
    {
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
            Destroy(copy);
            return;
        }
        found.canPickup = true;
        copy.transform.localEulerAngles = Vector3.Zero;
        PickWeapon(found, useAniamtion: false);
        copy.transform.localScale = Vector3.One;
        if (found is GunWeapon gun) gun.PrepareFlash();
    }

    private void SwitchMode(GameManager.LevelEditMode mode)
    {
        if (rig.IsAlive() && !isRagdoll) rig!.isKinematic = mode == GameManager.LevelEditMode.Create;
        _ = RefeshCanvas(mode);
        if (mode == GameManager.LevelEditMode.Play && spawnDelay > 0f)
        {
            Log.Info("running corotine");
            StartSpawnDelay();
        }
    }

    /// <summary>
    /// Hiding the enemy stops its own routines, so the wait runs on the session, which stays in the scene.
    /// </summary>
    private void StartSpawnDelay()
    {
        var host = GameManager.s;
        if (host is null || !host.isActiveAndEnabled)
        {
            Log.Error("cant delay " + name + ": no game manager to wait on");
            return;
        }
        host.StartCoroutine(SpawnDelay());
    }

    // A wait holds only its length, so every delayed enemy shares one.
    private static readonly WaitForSeconds OneSecond = new(1f);

    private IEnumerator<object?> SpawnDelay()
    {
        _waiting = true;
        gameObject.SetActive(false);
        float t = spawnDelay;
        while (t > 0f)
        {
            t -= 1f;
            yield return OneSecond;
        }
        _waiting = false;
        if (!this.IsAlive()) yield break;
        gameObject.SetActive(true);
        try
        {
            RefreshAnimatorFlags();
        }
        catch (Exception)
        {
            // A figure without its animator still fights.
        }
    }

    /// <summary>The delay label shows the delay while the level is edited and is hidden in play.</summary>
    public async Task RefeshCanvas(GameManager.LevelEditMode mode)
    {
        try
        {
            await Wall.Delay(LABEL_WAIT_MS);
            if (!this.IsAlive() || !canvas.IsAlive()) return;
            if (mode == GameManager.LevelEditMode.Play)
            {
                canvas!.SetActive(false);
                return;
            }
            bool show = spawnDelay > 0f;
            canvas!.SetActive(show);
            if (show && timeDelayUI is not null) timeDelayUI.text = spawnDelay.ToString(CultureInfo.InvariantCulture) + "s";
        }
        catch (Exception ex)
        {
            Log.Exception("delay label of " + name, ex);
        }
    }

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

    public override void ThrowWeaponToPlayer()
    {
        ReleaseGunColliders();
        base.ThrowWeaponToPlayer();
        PauseWeaponCheck();
    }

    public override void DropWeapon()
    {
        ReleaseGunColliders();
        base.DropWeapon();
        PauseWeaponCheck();
    }

    private void PauseWeaponCheck()
    {
        if (!isActiveAndEnabled) return;
        _checkWeaponAllow = false;
        _weaponPause.Start(WEAPON_CHECK_PAUSE);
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

    /// <summary>Content preparation: holds the first weapon under the hand.</summary>
    public void GetWeapon()
    {
        if (!weaponHolder.IsAlive()) return;
        if (weaponHolder!.GetComponentInChildren<Weapon>() is { } found) weapon = found;
    }

    /// <summary>Content preparation: every limb under the enemy.</summary>
    public void GetAllBodyPart() => bodyPartScripts = GetComponentsInChildren<BodyPartScript>(includeInactive: true);

    public void ResetLookTime() => lookTime = LOOK_TIME;
}
