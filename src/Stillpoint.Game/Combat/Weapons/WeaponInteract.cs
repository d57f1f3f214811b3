using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Timing;
using Stillpoint.Util;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// The timed hit window of a blade or a hand: while it is open, the first breakable thing its collider
/// touches takes <see cref="dame"/> and the window closes.
/// </summary>
public class WeaponInteract : Behaviour
{
    /// <summary>The name of a bullet object, which an enemy's hand meets as a breaking blow.</summary>
    public const string BULLET_NAME = "bullet";

    public float dame;
    public Transform? myLook;
    public bool collisionAvalible;
    public Action? onGiveDame;
    public bool isPlayerHand;
    public bool isEnemyHand;

    [NonCloned] private GameTimeWait _opening;
    [NonCloned] private GameTimeWait _closing;
    [NonCloned] private float _openFor;

    protected override void Awake()
    {
        base.Awake();
        collisionAvalible = false;
    }

    /// <summary>Opens the window after half of <paramref name="time"/> for the other half, or at once for all of it.</summary>
    public void StartAttack(float time, bool splitTime)
    {
        float delay = splitTime ? time * 0.5f : 0f;
        _openFor = splitTime ? time * 0.5f : time;
        _closing.Stop();
        // An open window stays open until the new one's wait is over, as with a fresh start of the old routine.
        _opening.Start(delay);
    }

    // The window's two waits run here, after the frame's routines, so a blow makes no garbage.
    protected override void LateUpdate()
    {
        if (_opening.Ended())
        {
            collisionAvalible = true;
            _closing.Start(_openFor);
        }
        if (_closing.Ended()) collisionAvalible = false;
    }

    /// <summary>Like a routine, the window's waits end with the object's activity.</summary>
    protected override void OnDisable()
    {
        _opening.Stop();
        _closing.Stop();
    }

    public void StopAttack()
    {
        collisionAvalible = false;
        _opening.Stop();
        _closing.Stop();
    }

    public void SetCollisonNotAvalible() => collisionAvalible = false;

    public void SetLookView(Transform lookView) => myLook = lookView;

    public void SetCollider(bool isOn)
    {
        if (GetComponent<Collider>() is { } c) c.enabled = isOn;
    }

    protected override void OnTriggerEnter(Collider other) => Log.Info("enter");

    protected override void OnCollisionEnter(Collision collision) => Interact(collision);

    /// <summary>One hit per opening of the window.</summary>
    protected virtual void Interact(Collision collision)
    {
        if (!collisionAvalible) return;
        var other = collision.gameObject;
        if (isEnemyHand && other.name == BULLET_NAME)
        {
            GetComponentInParent<BreakableObject>()?.Break(other.transform.right);
            return;
        }
        var target = other.GetComponent<BreakableObject>();
        Log.Info(other.name);
        if (target is null) return;
        if (Log.InfoEnabled) Log.Info("weapon " + name + " interacted: " + other.name);
        float damage = dame;
        if (isPlayerHand && GameRandom.Range(0f, 1f) <= 0.2f * UData.instance.buffPunch) damage = 1f;
        var look = myLook.IsAlive() ? myLook!.forward : transform.forward;
        target.TakeDame(damage, VectorMaster.Bound25(look));
        var at = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        CombatEffects.SpawnHit(at, transform.rotation);
        collisionAvalible = false;
        var give = onGiveDame;
        onGiveDame = null;
        give?.Invoke();
    }
}
