using Stillpoint.App.Sound;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Weapons;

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

    public const string TRACER = "Tracer";

    /// <summary>What is drawn of the bullet: it may start off the bullet's path and join it (see <see cref="DrawFrom"/>).</summary>
    public Transform? tracer;

    /// <summary>Units of flight over which a tracer drawn from elsewhere joins the path.</summary>
    public const float TRACER_JOIN = 6f;

    /// <summary>Game seconds of flight the streak behind the head spans.</summary>
    public const float TRAIL_SECONDS = 0.06f;

    /// <summary>The streak drawn on the tracer; it grows out of the muzzle rather than reaching back behind it.</summary>
    public StreakRenderer? streak;

    [NonCloned] private Vector3 _tracerOffset;
    [NonCloned] private float _flown;
    [NonCloned] private float _travel;

    [NonCloned] private float _dieAt;
    [NonCloned] private bool _spent;
    [NonCloned] private int _slot = -1;

    /// <summary>
    /// The bullets in flight answer the mode switch through one handler: hundreds of bullets each adding
    /// themselves to the event would copy its whole list of listeners at every shot.
    /// </summary>
    private sealed class Flight
    {
        public readonly List<BulletMovement> bullets = new(256);

        public void SwitchMode(GameManager.LevelEditMode mode)
        {
            for (int i = bullets.Count - 1; i >= 0; i--)
            {
                if (i < bullets.Count) bullets[i].SwitchMode(mode);
            }
        }
    }

    private static readonly RunLocal<Flight> _flight = new();

    private static Flight flight => _flight.Get(static () =>
    {
        var f = new Flight();
        GameManager.onSwitchMode += f.SwitchMode;
        return f;
    });

    /// <summary>Bullets now in flight.</summary>
    public static int inFlight => _flight.Value?.bullets.Count ?? 0;

    public void SetUp(float dame) => this.dame = dame;

    protected override void OnEnable()
    {
        var list = flight.bullets;
        _slot = list.Count;
        list.Add(this);
        _dieAt = Time.time + LIFETIME;
        _spent = false;
        startpos = transform.position;
        _flown = 0f;
        _travel = 0f;
        _tracerOffset = Vector3.Zero;
        PlaceTracer();
        if (streak is not null) streak.maxLength = 0f;
    }

    /// <summary>
    /// Draws the bullet as if it left <paramref name="muzzle"/>: a shot from the centre of the view would be
    /// seen end-on as a dot. Only the look moves; what the bullet hits is still decided on its own path.
    /// </summary>
    public void DrawFrom(Vector3 muzzle)
    {
        _tracerOffset = muzzle - transform.position;
        PlaceTracer();
    }

    private void PlaceTracer()
    {
        if (tracer is null) return;
        float k = MathF.Max(0f, 1f - _flown / TRACER_JOIN);
        if (k <= 0f || _tracerOffset == Vector3.Zero)
        {
            tracer.localPosition = Vector3.Zero;
            tracer.localRotation = Quaternion.Identity;
            return;
        }
        var t = transform;
        tracer.position = t.position + _tracerOffset * k;
        // Along the drawn path: the flight direction bent toward the real path.
        var path = t.forward * TRACER_JOIN - _tracerOffset;
        tracer.rotation = Quaternion.Normalize(RotationBetween(t.forward, Vector3.Normalize(path)) * t.rotation);
    }

    private static Quaternion RotationBetween(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float w = 1f + Vector3.Dot(from, to);
        return w < 1e-6f ? Quaternion.Identity : Quaternion.Normalize(new Quaternion(axis, w));
    }

    protected override void OnDisable()
    {
        var list = flight.bullets;
        if (_slot < 0 || _slot >= list.Count || list[_slot] != this) return;
        var last = list[^1];
        list[_slot] = last;
        last._slot = _slot;
        list.RemoveAt(list.Count - 1);
        _slot = -1;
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
        _travel += step;
        if (streak is not null) streak.maxLength = _travel;
        if (_tracerOffset != Vector3.Zero)
        {
            _flown += step;
            PlaceTracer();
            if (_flown >= TRACER_JOIN) _tracerOffset = Vector3.Zero;
        }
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
            if (Log.InfoEnabled) Log.Info("destroy bullet collider w: " + go.name);
            CombatEffects.SpawnFlash(at);
        }
        else
        {
            CombatEffects.SpawnHit(at, t.rotation);
            target.TakeDame(dame, t.forward);
            if (polygonEffect.IsAlive()) CombatPool.TakeEffect(polygonEffect!, at, Quaternion.Identity);
            CombatEffects.SpawnFlash(at);
            if (Log.InfoEnabled) Log.Info("destroy bullet by contacting: " + name);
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
