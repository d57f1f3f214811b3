using Stillpoint.App;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Hud;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Economy;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Platform;

namespace Stillpoint.Combat.Player;

/// <summary>
/// The player's body in first person: holds one weapon, punches, shoots, cuts, throws and picks weapons up,
/// takes hits (shields first, none while immune), dies and revives. Its step every frame is the game's rule:
/// game time runs while the player moves or acts and all but stops while the player stands still.
/// </summary>
public class PlayerControl : PhysicalBody, ISessionPlayer
{
    /// <summary>Where standing still takes the time scale.</summary>
    public const float STILL_TIME_SCALE = 0.03f;

    /// <summary>Full-speed windows of real time after an attack or a punch, and after a throw.</summary>
    public const float ATTACK_WINDOW = 0.2f;
    public const float THROW_WINDOW = 0.3f;

    /// <summary>How far a pick reaches from the view.</summary>
    public const float PICK_DISTANCE = 7f;

    /// <summary>What a pick ray can meet: everything but the player's own body and bullets in flight.</summary>
    public const int DEFAULT_WEAPON_LAYER = Physics.DefaultRaycastLayers & ~(1 << Layers.Player) & ~(1 << CombatLayers.Bullet);

    public const string HAND_PUNCH = "HandPunch";
    public const string USE_KATANA = "UseKatana";
    public const string USE_HAMMER = "UseHammer";

    public static event Action? onRefeshUI;
    public static event Action? onTakeDame;
    public static event Action? onPlayerDeath;

    public Transform? hand;

    /// <summary>The time scale follows the player; off, it is held at 1.</summary>
    public static bool timeControl = true;

    public float charge;
    public bool canShoot = true;

    /// <summary>An action in progress eases time toward full speed; set by content or an animation, never by this code.</summary>
    public bool action;

    public GameObject? bullet;
    public Transform? bulletSpawner;
    internal Animator? anim;
    internal Animator? handAnimator;
    public WeaponInteract? handInteract;
    public int weaponLayer = DEFAULT_WEAPON_LAYER;
    public float punchDelay = 0.35f;
    public float _lastPunchTime;

    /// <summary>The firing point at the centre of the view, just outside the body; also where a throw starts.</summary>
    public Transform? bulletSpawnCenter;

    public GameObject? hitParticlePrefab;
    public GameObject? bulletPrefab;
    private bool immortal;
    public bool tutorialMode;
    [NonCloned] private AntiDDOS antiDDOS = new(200f);
    public float dur = 0.1f;
    public float strength = 3f;
    public int vibrate = 10;

    private static readonly RunLocal<PlayerControl> _s = new();

    /// <summary>The one live player, or null.</summary>
    public static PlayerControl? s
    {
        get
        {
            var p = _s.Value;
            if (p.IsAlive()) return p;
            p = FindObjectOfType<PlayerControl>();
            if (p is not null) _s.Value = p;
            return p;
        }
    }

    // The windows run on real time, checked by the step, so they end on time at any time scale and cost nothing.
    [NonCloned] private bool _actionRunning;
    [NonCloned] private double _actionEnd;
    [NonCloned] private double _immortalEnd;
    [NonCloned] private bool _punched;
    [NonCloned] private Action? _attack;
    [NonCloned] private Action? _throw;
    [NonCloned] private Action<Vector2>? _pick;
    [NonCloned] private Action<GameManager.LevelEditMode>? _switchMode;

    public bool isImmortal => immortal;

    /// <summary>An action window holds the time scale at 1 until then.</summary>
    public bool actionWindowOpen => _actionRunning;

    public override BodyType bodyType => BodyType.Player;

    /// <summary>Tells the session the player died; a stand-in player in tests reports its death here too.</summary>
    internal static void RaisePlayerDeath() => onPlayerDeath?.Invoke();

    /// <summary>A new run starts with time following the player and nobody listening.</summary>
    internal static void ForgetRun()
    {
        timeControl = true;
        onRefeshUI = null;
        onTakeDame = null;
        onPlayerDeath = null;
    }

    public override Weapon? weapon
    {
        get => base.weapon;
        set
        {
            base.weapon = value;
            if (value is not null) value.TryAddDuration();
            RefeshUI();
        }
    }

    protected override void Awake()
    {
        _s.Value = this;
        _attack = OnAttack;
        _throw = ThrowWeaponFromPlayer;
        _pick = PickWeapon;
        _switchMode = SwitchMode;
        antiDDOS ??= new AntiDDOS(200f);
        if (hitParticlePrefab.IsAlive()) CombatEffects.hitParticlePrefab = hitParticlePrefab;
        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        maxHeath = curHeath = UData.instance.maxHeath;
        InputManager.onAttack += _attack;
        InputManager.onThrow += _throw;
        InputManager.onPickWeapon += _pick;
        GameManager.onSwitchMode += _switchMode;
        timeControl = true;
        RefeshUI();
    }

    protected override void OnDisable()
    {
        // Only the body's own handlers go: whoever else listens keeps hearing.
        InputManager.onAttack -= _attack;
        InputManager.onThrow -= _throw;
        InputManager.onPickWeapon -= _pick;
        GameManager.onSwitchMode -= _switchMode;
        InputManager.weaponInReach = false;
        _actionRunning = false;
        GameClock.s.playerScale = 1f;
    }

    private void OnAttack() => StartAttack(bulletSpawnCenter);

    /// <summary>The time-control step, the ends of the real-time windows, then what lies under the crosshair.</summary>
    protected override void Update()
    {
        if (!isBroke) TimeControlStep();
        if (_actionRunning && Time.unscaledTimeAsDouble >= _actionEnd)
        {
            _actionRunning = false;
            timeControl = true;
        }
        if (immortal && Time.unscaledTimeAsDouble >= _immortalEnd) immortal = false;
        InputManager.weaponInReach = !isBroke && !haveWeapon && WeaponUnderView() is not null;
    }

    /// <summary>Eases the time scale per frame, whatever the frame's length: to 1 while acting or moving, to 0.03 standing still.</summary>
    private void TimeControlStep()
    {
        // The keyboard and mouse controls are read by the input manager and the play controls.
        var clock = GameClock.s;
        // The player's pace waits with a frozen world and resumes as it was.
        if (clock.isFrozen) return;
        if (!timeControl)
        {
            clock.playerScale = 1f;
            return;
        }
        // Eased from the player's own last value: a hold's 0 is not the player's pace.
        clock.playerScale = NextTimeScale(clock.playerScale, InputManager.moveDir, action);
    }

    /// <summary>One frame of easing from <paramref name="t"/>; any deflection of the stick counts as moving.</summary>
    public static float NextTimeScale(float t, Vector2 moveDir, bool acting)
    {
        if (acting) return t + 0.1f * (1f - t);
        if (moveDir.X == 0f && moveDir.Y == 0f) return t + 0.5f * (STILL_TIME_SCALE - t);
        return t + 0.05f * (1f - t);
    }

    /// <summary>Full speed for <paramref name="time"/> seconds of real time from now; a newer action starts it over.</summary>
    public void ActionE(float time)
    {
        timeControl = false;
        _actionRunning = true;
        _actionEnd = Time.unscaledTimeAsDouble + time;
    }

    /// <summary>Hits are ignored for <paramref name="time"/> seconds of real time.</summary>
    public void StarMortal(float time)
    {
        immortal = true;
        _immortalEnd = Time.unscaledTimeAsDouble + time;
    }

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

    /// <summary>Takes the weapon under a screen point (pixels, y down).</summary>
    public void PickWeapon(Vector2 pos) => PickWeaponV(new Vector3(pos, 0f));

    public void PickWeaponV(Vector3 pos)
    {
        if (haveWeapon)
        {
            if (Log.InfoEnabled) Log.Info("have weapon: " + weapon!.name);
            return;
        }
        VibrateManager.Play(HapticPreset.Success);
        var cam = Camera.main;
        if (cam is null || !Raycast(cam, new Vector2(pos.X, pos.Y), out var hit))
        {
            Log.Info("hit nothing");
            return;
        }
        var other = hit.collider!.gameObject;
        if (Log.InfoEnabled) Log.Info("hitting: " + other.name);
        var found = other.GetComponent<Weapon>() ?? other.GetComponentInParent<Weapon>();
        if (found is null)
        {
            if (Log.InfoEnabled) Log.Info("shooting: " + other.name);
            return;
        }
        if (found.isBroke || !found.canPickup) return;
        weapon = found;
        if (Log.InfoEnabled) Log.Info("picked: " + found.name);
        found.Pickup(weaponHolder, useAnim: true);
        SoundManager.s?.Play(SoundIDEnum.pick_glass);
    }

    private bool Raycast(Camera cam, Vector2 screenPoint, out RaycastHit hit)
    {
        var dir = cam.ScreenPointToDirection(screenPoint);
        return Physics.Raycast(cam.transform.position, dir, out hit, PICK_DISTANCE, weaponLayer) && hit.collider is not null;
    }

    /// <summary>A whole weapon free to take under the crosshair, within reach; null when there is none.</summary>
    public Weapon? WeaponUnderView()
    {
        var cam = Camera.main;
        if (cam is null || !Raycast(cam, InputManager.viewCentre, out var hit)) return null;
        var w = hit.collider!.GetComponentInParent<Weapon>();
        return w is { isBroke: false, canPickup: true } ? w : null;
    }

    /// <summary>Stands up again with full health.</summary>
    public void Revival()
    {
        isBroke = false;
        maxHeath = curHeath = UData.instance.maxHeath;
        onRefeshUI?.Invoke();
    }

    /// <summary>Lets go of the held weapon and destroys it.</summary>
    public void DestroyWeapon()
    {
        var held = weapon;
        weapon = null;
        if (held.IsAlive()) Destroy(held!.gameObject);
    }

    public override void TakeDame(float dame, Vector3 dir)
    {
        if (tutorialMode)
        {
            OnTakeDame();
            return;
        }
        if (immortal) return;
        if (GameManager.loadFromCreate || UData.instance.shield <= 0)
        {
            base.TakeDame(dame, dir);
            return;
        }
        UData.instance.shield -= 1;
        UData.SaveData();
        OnTakeDame();
    }

    public override void OnTakeDame()
    {
        VibrateManager.Play(HapticPreset.Failure);
        SoundManager.s?.Play(SoundIDEnum.player_hurt);
        CamShaker.s?.ShakeEnemyExplode();
        onRefeshUI?.Invoke();
        onTakeDame?.Invoke();
    }

    /// <summary>Death: the body stays whole, the world runs at full speed.</summary>
    public override void Break(Vector3 dir)
    {
        Log.Info("break");
        if (isBroke) return;
        isBroke = true;
        RaisePlayerDeath();
        GameClock.s.playerScale = 1f;
    }

    private void SwitchMode(GameManager.LevelEditMode mode)
    {
        maxHeath = UData.instance.maxHeath;
        isBroke = false;
        if (mode == GameManager.LevelEditMode.Create && haveWeapon) DestroyWeapon();
        RefeshUI();
    }

    /// <summary>The ammunition, the throw and attack buttons, then everyone listening.</summary>
    public void RefeshUI()
    {
        var gun = gunWeapon;
        if (UIManager.s is { } ui)
        {
            ui.SetBulletGo(gun is not null);
            if (gun is not null) ui.SetBullet(gun.durable);
        }
        if (InputManager.s is { } input)
        {
            bool held = haveWeapon;
            if (input.throwButton is { } t && t.gameObject.activeSelf != held) t.gameObject.SetActive(held);
            bool attack = !(held && weapon!.weaponType == Weapon.WeaponType.ThrowOnly);
            if (input.attackButton is { } a && a.gameObject.activeSelf != attack) a.gameObject.SetActive(attack);
        }
        onRefeshUI?.Invoke();
    }
}
