using System.Globalization;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Physics;
using Stillpoint.Levels;

namespace Stillpoint.Combat.Enemies;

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
        StopAim();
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

    /// <summary>Content preparation: every limb under the enemy.</summary>
    public void GetAllBodyPart() => bodyPartScripts = GetComponentsInChildren<BodyPartScript>(includeInactive: true);

    public void ResetLookTime() => lookTime = LOOK_TIME;
}
