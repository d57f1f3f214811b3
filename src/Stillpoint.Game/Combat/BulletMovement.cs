using Stillpoint.App.Sound;
using Stillpoint.Engine.Physics;

namespace Stillpoint.Combat;

/// <summary>
/// A bullet flying straight ahead at <see cref="speed"/> on game time (it crawls while the world is slowed). It
/// stops in the first collider it enters, hurting the breakable thing there, and lives 5 seconds at most.
/// </summary>
public class BulletMovement : Behaviour
{
    /// <summary>Game seconds a bullet that hits nothing flies.</summary>
    public const float LIFETIME = 5f;

    public float speed = 40f;
    public Rigidbody? rb;
    public float dame;
    public GameObject? polygonEffect;
    public Vector3 startpos;

    /// <summary>Radius of the volume swept along the path each frame.</summary>
    public float radius = 0.03f;

    [NonCloned] private float _dieAt;
    [NonCloned] private bool _spent;
    [NonCloned] private Action<GameManager.LevelEditMode>? _switchMode;

    public void SetUp(float dame) => this.dame = dame;

    protected override void OnEnable()
    {
        _switchMode ??= SwitchMode;
        GameManager.onSwitchMode += _switchMode;
        _dieAt = Time.time + LIFETIME;
        _spent = false;
        startpos = transform.position;
    }

    protected override void OnDisable()
    {
        if (_switchMode is not null) GameManager.onSwitchMode -= _switchMode;
    }

    protected override void Start()
    {
        startpos = transform.position;
        rb = GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Sweeps the stretch flown this frame before moving, so a thin pane or a limb stops the bullet whatever
    /// its speed and the frame's length.
    /// </summary>
    protected override void Update()
    {
        if (Time.time >= _dieAt)
        {
            CombatPool.Release(gameObject);
            return;
        }
        var t = transform;
        var from = rb.IsAlive() ? rb!.position : t.position;
        var forward = t.forward;
        float step = speed * Time.deltaTime;
        int mask = CombatLayers.BulletHitMask(gameObject.layer);
        if (Physics.SphereSweep(from, radius, forward, out var hit, MathF.Max(step, 0f), mask, queryTriggers: true, ignore: rb) && hit.collider is { } other)
        {
            MoveTo(from + forward * hit.distance);
            Hit(other);
            return;
        }
        MoveTo(from + forward * step);
    }

    private void MoveTo(Vector3 position)
    {
        if (rb.IsAlive()) rb!.MovePosition(position);
        transform.position = position;
    }

    /// <summary>A bullet that carries a trigger of its own also stops in what walks into it.</summary>
    protected override void OnTriggerEnter(Collider other) => Hit(other);

    /// <summary>Hurts the first breakable thing found on the collider's object or above it, then the bullet is gone.</summary>
    public void Hit(Collider other)
    {
        if (_spent || !isActiveAndEnabled) return;
        var go = other.gameObject;
        if (go.layer == Layers.BulletThrough) return;
        _spent = true;
        var target = go.GetComponentInParent<BreakableObject>();
        SoundManager.s?.Play(SoundIDEnum.bullet_impact);
        var t = transform;
        var at = t.position;
        if (target is null)
        {
            Log.Info("destroy bullet collider w: " + go.name);
            CombatEffects.SpawnFlash(at);
        }
        else
        {
            CombatEffects.SpawnHit(at, t.rotation);
            target.TakeDame(dame, t.forward);
            if (polygonEffect.IsAlive()) CombatPool.TakeEffect(polygonEffect!, at, Quaternion.Identity);
            CombatEffects.SpawnFlash(at);
            Log.Info("destroy bullet by contacting: " + name);
        }
        CombatPool.Release(gameObject);
    }

    private void SwitchMode(GameManager.LevelEditMode mode)
    {
        if (mode == GameManager.LevelEditMode.Create) CombatPool.Release(gameObject);
    }

    /// <summary>Game seconds this bullet has left.</summary>
    public float timeLeft => MathF.Max(0f, _dieAt - Time.time);
}
