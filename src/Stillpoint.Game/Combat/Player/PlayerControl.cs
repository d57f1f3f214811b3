using Stillpoint.App;
using Stillpoint.Combat.Hud;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Economy;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Rendering;
using Stillpoint.Platform;

namespace Stillpoint.Combat.Player;

/// <summary>
/// The player's body in first person: holds one weapon, punches, shoots, cuts, throws and picks weapons up,
/// takes hits (shields first, none while immune), dies and revives. Its step every frame is the game's rule:
/// game time runs while the player moves or acts and all but stops while the player stands still.
/// </summary>
public partial class PlayerControl : PhysicalBody, ISessionPlayer
{
    private sealed class Events
    {
        public Action? onRefeshUI;
        public Action? onTakeDame;
        public Action? onPlayerDeath;
        public bool timeControl = true;
    }

    // Per engine run: a new run, or one beside it, starts with time following the player and nobody listening.
    private static readonly RunLocal<Events> _events = new();
    private static Events events => _events.Get(static () => new Events());

    public static event Action? onRefeshUI { add => events.onRefeshUI += value; remove => events.onRefeshUI -= value; }
    public static event Action? onTakeDame { add => events.onTakeDame += value; remove => events.onTakeDame -= value; }
    public static event Action? onPlayerDeath { add => events.onPlayerDeath += value; remove => events.onPlayerDeath -= value; }

    public Transform? hand;

    /// <summary>The time scale follows the player; off, it is held at 1.</summary>
    public static bool timeControl
    {
        get => _events.Value?.timeControl ?? true;
        set => events.timeControl = value;
    }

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
        _glow.Mark(null);
        _actionRunning = false;
        GameClock.s.playerScale = 1f;
    }

    /// <summary>The time-control step, the ends of the real-time windows, then what lies under the crosshair.</summary>
    protected override void Update()
    {
        if (!isBroke) TimeControlStep();
        if (_actionRunning && Time.unscaledTimeAsDouble >= _actionEnd)
        {
            _actionRunning = false;
            timeControl = true;
        }
        if (immortal && ImmunityOver()) immortal = false;
        UpdateReach();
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
        events.onRefeshUI?.Invoke();
    }
}
