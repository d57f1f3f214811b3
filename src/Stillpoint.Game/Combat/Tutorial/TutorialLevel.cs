using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Weapons;
using Stillpoint.Levels;

namespace Stillpoint.Combat.Tutorial;

/// <summary>
/// The tutorial's content once its level stands: the enemy at the end is the tutorial's enemy, its pistol fires by
/// itself, and the hints follow what the player does (walks in, takes a weapon, is hit).
/// </summary>
public sealed class TutorialLevel : Behaviour
{
    public const string HINT_MOVE = "TutorialMove";
    public const string HINT_DODGE = "TutorialDodge";
    public const string HINT_PICK = "TutorialPickUp";
    public const string HINT_SHOOT = "TutorialShoot";
    public const string HINT_HIT = "TutorialHit";

    /// <summary>Real seconds the hit line stays over the current hint: long enough to read that one hit breaks a player.</summary>
    public const float HIT_HINT_SECONDS = 4.5f;

    /// <summary>The self-firing pistol: game seconds before its first shot, between shots, and shots it holds.</summary>
    public float gunDelay = 2f;
    public float gunReload = 1.2f;
    public int gunRounds = 999;

    public TutorialManager? manager;
    public TutorialHints? hints;

    [NonCloned] private bool _armed;
    [NonCloned] private bool _shootShown;
    [NonCloned] private Action? _onHit;
    [NonCloned] private Action? _onRefresh;

    protected override void Awake()
    {
        _onHit = () => hints?.Flash(HINT_HIT, HIT_HINT_SECONDS);
        _onRefresh = OnRefresh;
    }

    protected override void OnEnable()
    {
        PlayerControl.onTakeDame += _onHit;
        PlayerControl.onRefeshUI += _onRefresh;
    }

    protected override void OnDisable()
    {
        PlayerControl.onTakeDame -= _onHit;
        PlayerControl.onRefeshUI -= _onRefresh;
    }

    protected override void Start()
    {
        hints?.Show(HINT_MOVE);
        var root = EditLevelManager.s?.getWorldObjectPoint;
        var enemy = root?.GetComponentInChildren<Enemy>();
        if (enemy is null)
        {
            Log.Error("tutorial: the level has no enemy, so it cannot end");
            return;
        }
        enemy.isTutorialEnemy = true;
        if (manager is not null) manager.enemy = enemy;
    }

    /// <summary>The enemy takes its pistol on its first frame; it is made to fire by itself as soon as it holds it.</summary>
    protected override void Update()
    {
        if (_armed || manager?.enemy is not { } enemy) return;
        if (enemy.gunWeapon is not { } gun) return;
        _armed = true;
        gun.delayTime = gunReload;
        gun.durable = gunRounds;
        gun.gameObject.AddComponent<AutoShoot>().delay = gunDelay;
    }

    private void OnRefresh()
    {
        // The bottle of the throw lesson is no gun: the shoot hint waits for the pistol.
        if (_shootShown || PlayerControl.s is not { haveWeapon: true } p || p.weapon is ThrowOnlyWeapon) return;
        _shootShown = true;
        hints?.Show(HINT_SHOOT);
    }
}
