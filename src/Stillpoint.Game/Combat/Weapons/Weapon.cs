using System.Globalization;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels;
using Stillpoint.Util;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// A breakable object a body can hold: taken into a hand with a short snap, dropped, thrown by the player or
/// tossed toward the player, worn out by use and slowed by its reload time. A free weapon flying fast into
/// something breakable hurts it and is spent.
/// </summary>
public class Weapon : BreakableObject
{
    public enum WeaponType
    {
        Gun = 0,
        Sword = 1,
        ThrowOnly = 2,
        None = 3,
    }

    /// <summary>Seconds the snap into the hand lasts.</summary>
    public const float PICKUP_TIME = 0.25f;

    /// <summary>A free weapon must fly at least this fast (squared) to hurt what it hits.</summary>
    public const float THROW_HIT_SPEED_SQR = 5f;

    public float dame;
    public float dameWhenThrow;
    public int durable;
    public float attackRange = 7f;
    public bool canPickup = true;
    public Rigidbody? rb;
    public Collider? thisCollider;
    public float delayTime = 1f;
    public float _timeDelayCount;
    public Vector3 _startThrowPos;
    public bool _isBroke;
    public bool addDurable;

    private static readonly RunLocal<List<Weapon>> _weapons = new();

    /// <summary>Every active, unbroken weapon of the scene, in the order they became active.</summary>
    public static List<Weapon> weapons => _weapons.Get(static () => new List<Weapon>());

    [NonCloned] private Action<GameManager.LevelEditMode>? _switchMode;

    public virtual WeaponType weaponType => WeaponType.None;

    /// <summary>The catalog id of the weapon's object; a level saves it for the enemy that holds it.</summary>
    public int id => GetComponentInParent<UnitID>(includeInactive: true)?.uid ?? -1;

    public virtual bool isReloaded() => delayTime <= Time.time - _timeDelayCount;

    public virtual bool isOutOfDuration => durable <= 0;

    public virtual bool canAttack => isReloaded() && !isOutOfDuration;

    /// <summary>A weapon that starts in a hand is frozen, a free one is physical.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (!rb.IsAlive()) rb = GetComponent<Rigidbody>();
        thisCollider = GetComponent<Collider>() ?? GetComponentInChildren<Collider>();
        SetStatic(!canPickup);
    }

    /// <summary>While a level is edited, free weapons stand still.</summary>
    protected override void Start()
    {
        base.Start();
        if (!GameManager.loadFromCreate) return;
        var manager = GameManager.s;
        if (manager is null) return;
        SetStatic(manager.curEditLevelMode == GameManager.LevelEditMode.Create);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var list = weapons;
        if (!list.Contains(this)) list.Add(this);
        _switchMode ??= SwitchMode;
        GameManager.onSwitchMode += _switchMode;
    }

    protected override void OnDisable()
    {
        weapons.Remove(this);
        if (_switchMode is not null) GameManager.onSwitchMode -= _switchMode;
    }

    /// <summary>Base use: one unit of durability and the reload starts.</summary>
    public virtual void Attack(Transform? customSpawnPos, bool splitTime)
    {
        durable -= 1;
        _timeDelayCount = Time.time;
    }

    /// <summary>The player's bullet upgrade, added once in the weapon's life.</summary>
    public void TryAddDuration()
    {
        if (addDurable) return;
        addDurable = true;
        durable += UData.instance.buffBullet;
    }

    /// <summary>
    /// Kinematic and not eased while static (in a hand, or edited); dynamic, eased and swept along its path
    /// otherwise, since a thrown weapon flies several times a pane's thickness each step.
    /// </summary>
    public void SetStatic(bool isStatic)
    {
        if (!this.IsAlive() || IsDestroyRequested) return;
        if (Log.InfoEnabled) Log.Info(name + " set rig: " + (isStatic ? "True" : "False"));
        if (!rb.IsAlive()) return;
        rb!.isKinematic = isStatic;
        rb.interpolation = isStatic ? RigidbodyInterpolation.None : RigidbodyInterpolation.Interpolate;
        rb.continuousCollision = !isStatic;
    }

    private void SwitchMode(GameManager.LevelEditMode mode)
    {
        if (!GameManager.loadFromCreate) return;
        _ = SwitchModeLater(mode);
    }

    private async Task SwitchModeLater(GameManager.LevelEditMode mode)
    {
        try
        {
            // The editor rebuilds the level first.
            await Wall.Delay(50);
            if (!this.IsAlive()) return;
            SetStatic(canPickup ? mode == GameManager.LevelEditMode.Create : true);
        }
        catch (Exception)
        {
            // A weapon gone during the wait has nothing to freeze.
        }
    }

    /// <summary>Snaps into <paramref name="weaponHolder"/>: position in real time, rotation in real or game time.</summary>
    public virtual void Pickup(Transform? weaponHolder, bool useAnim)
    {
        if (!canPickup) return;
        if (Log.InfoEnabled) Log.Info("picking: " + name);
        SetStatic(true);
        var t = transform;
        t.SetParent(weaponHolder, worldPositionStays: true);
        t.TweenLocalMove(Vector3.Zero, PICKUP_TIME).SetEase(Ease.OutBack).SetUpdate(true);
        var start = t.localEulerAngles;
        Tween.To(0f, 1f, PICKUP_TIME, p => t.localEulerAngles = Vector3.Lerp(start, Vector3.Zero, Math.Clamp(p, 0f, 1f)), this)
            .SetUpdate(useAnim)
            .OnComplete(() => t.localEulerAngles = Vector3.Zero);
        canPickup = false;
    }

    public virtual void DropWeapon()
    {
        // A snap into the hand still running would go on pulling the free weapon toward its old hand's place.
        Tween.Kill(transform);
        Tween.Kill(this);
        canPickup = true;
        var root = EditLevelManager.s is { } manager ? manager.getWorldObjectPoint : null;
        transform.SetParent(root, worldPositionStays: true);
        SetStatic(false);
    }

    /// <summary>The player's throw: from the camera, hard along the view, spinning.</summary>
    public virtual void ThrowFromPlayer()
    {
        _startThrowPos = transform.position;
        DropWeapon();
        // The tween library runs these at its next update, after the drop has made the body dynamic.
        Tween.To(0f, 1f, 0f, static _ => { }, this).OnComplete(LaunchFromCamera);
        if (Log.InfoEnabled) Log.Info("thorw weapon: " + name);
        SoundManager.s?.Play(SoundIDEnum.throw_weapon);
    }

    private void LaunchFromCamera()
    {
        var cam = Camera.main;
        if (cam is null || !rb.IsAlive()) return;
        var view = cam.transform;
        rb!.position = view.position - 0.1f * view.right;
        transform.position = rb.position;
        rb.AddImpulse(15f * view.forward);
        rb.AddAngularImpulse(transform.right + 40f * transform.up);
    }

    /// <summary>An enemy that is hit lets its weapon fly toward the player.</summary>
    public virtual void ThrowWeaponToPlayer()
    {
        DropWeapon();
        var camPos = Camera.main is { } cam ? cam.transform.position : Vector3.Zero;
        var pos = transform.position;
        if (Log.InfoEnabled) Log.Info("mag: " + Vector3.DistanceSquared(camPos, pos).ToString(CultureInfo.InvariantCulture));
        if (!rb.IsAlive()) return;
        rb!.AddImpulse(1.5f * (camPos - pos));
        rb.AddImpulse(1.2f * Vector3.UnitY);
    }

    /// <summary>How far around its centre a flying weapon looks for a limb ahead.</summary>
    private const float LIMB_SWEEP_RADIUS = 0.05f;

    /// <summary>
    /// A thrown weapon crosses a limb's thickness in about one step, and the solver's swept contacts do not
    /// see the enemies' animated (kinematic) limbs: look along this step's path for one and hit it first.
    /// </summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!canPickup || _isBroke || !rb.IsAlive() || rb!.isKinematic) return;
        if (Physics.GetIgnoreLayerCollision(gameObject.layer, EnemyLayers.Body)) return;
        var velocity = rb.velocity;
        float speedSqr = velocity.LengthSquared();
        if (speedSqr < THROW_HIT_SPEED_SQR) return;
        float speed = MathF.Sqrt(speedSqr);
        if (!Physics.SphereSweep(rb.position, LIMB_SWEEP_RADIUS, velocity / speed, out var hit, speed * Time.fixedDeltaTime,
                Layers.Mask(EnemyLayers.Body), ignore: rb)) return;
        if (hit.collider is not { attachedRigidbody.isKinematic: true } limb) return;
        HitWhileFree(limb.gameObject, velocity);
    }

    /// <summary>A free weapon's first fast hit on something breakable hurts it and uses the weapon up.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        // Speed as the two met: by the time the contact is delivered the solver has already slowed the weapon.
        HitWhileFree(collision.gameObject, -collision.relativeVelocity);
    }

    private void HitWhileFree(GameObject other, Vector3 velocity)
    {
        if (!canPickup || _isBroke) return;
        var target = other.GetComponent<BreakableObject>();
        if (target is null || target is PhysicalBody { bodyType: BodyType.Player }) return;
        float speedSqr = velocity.LengthSquared();
        if (Log.InfoEnabled)
        {
            Log.Info("v tocuh is: " + speedSqr.ToString(CultureInfo.InvariantCulture));
            Log.Info("touching: " + other.name);
        }
        if (speedSqr < THROW_HIT_SPEED_SQR) return;
        _isBroke = true;
        CombatEffects.SpawnHit(transform.position, transform.rotation);
        var from = transform.position - _startThrowPos;
        target.TakeDame(dameWhenThrow, from.LengthSquared() > 0f ? Vector3.Normalize(from) : Vector3.Zero);
        Break(velocity);
    }

    public override void Break(Vector3 dir)
    {
        base.Break(dir);
        weapons.Remove(this);
    }

    public override void BreakSound()
    {
        if (Log.InfoEnabled) Log.Info("game object name: " + name);
        SoundManager.s?.Play(SoundIDEnum.weapon_break);
    }
}
