/*
 * Answers ray, sweep and overlap queries from Jitter's dynamic tree and turns what it finds into
 * hits on colliders. A query first rejects unusable input, then calls Prepare, which applies
 * pending collider changes and stores the filter in the _q fields that Accepts reads for each
 * candidate shape. Those fields, _hits and _probeSphere are shared between queries, so one must
 * finish before the next begins, and two threads must not query at once. Directions are
 * normalised, so distances are in world units whatever length the caller's direction has.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stillpoint.Engine.Physics;

/// <summary>Rays, sweeps and overlaps against the world as it stands.</summary>
internal sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayAllPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    /// <summary>
    /// The tree's filter callbacks receive only a proxy, so the query's settings reach them through
    /// these fields; Prepare overwrites all four each time, and nothing carries over from the last
    /// query.
    /// </summary>
    private int _qMask;
    private bool _qTriggers;
    private bool _qRay;
    private Jitter2.Dynamics.RigidBody? _qIgnore;
    /// <summary>
    /// Lent to RayAllPost by RaycastAll and set back to null afterwards, so the caller's list is
    /// not kept.
    /// </summary>
    private List<RaycastHit>? _qResults;
    private JVector _qOrigin, _qDir;
    private readonly SphereShape _probeSphere = new(1f);

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        if (c.isTrigger && !_qTriggers) return false;
        // Compares bodies, not shapes, so every shape attached to the ignored body is skipped.
        if (_qIgnore is not null && s.RigidBody == _qIgnore) return false;
        int layer = c.gameObject.layer;
        // Rays refuse this layer even when the caller's mask includes it; with _qRay false the
        // mask alone decides.
        if (_qRay && layer == Layers.IgnoreRaycast) return false;
        // With the default mask ~(1 << 2), layer 6 tests bit 64 and passes, while layer 2 tests
        // bit 4 and is refused.
        return (_qMask & (1 << layer)) != 0;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool RayAllPost(DynamicTree.RayCastResult result)
    {
        if (result.Entity is ColliderShape s)
        {
            _qResults!.Add(new RaycastHit
            {
                collider = s.Owner,
                distance = result.Lambda,
                point = JConv.N(_qOrigin + result.Lambda * _qDir),
                normal = JConv.N(result.Normal),
            });
        }
        // Refusing the hit after recording it keeps the tree searching; accepting it would make it
        // the new limit and hide those farther away.
        return false;
    }

    private void Prepare(int mask, bool triggers, Jitter2.Dynamics.RigidBody? ignore = null, bool ray = true)
    {
        Sync();
        _qRay = ray;
        _qMask = mask;
        _qTriggers = triggers;
        _qIgnore = ignore;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        // Written as a negated comparison so that a NaN distance is refused too.
        if (len < 1e-8f || !(maxDistance > 0f)) return false;
        Prepare(mask, triggers);
        var dir = JConv.J(direction / len);
        // Keeps infinity, which times zero gives NaN, out of the tree's arithmetic.
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(JConv.J(origin), dir, max, _rayPre, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not ColliderShape s) return false;
        hit.collider = s.Owner;
        hit.distance = lambda;
        hit.point = origin + direction / len * lambda;
        hit.normal = JConv.N(normal);
        return true;
    }

    /// <summary>Every hit along the ray into <paramref name="results"/>, nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, List<RaycastHit> results)
    {
        // Cleared before the input checks, so a refused query leaves no old hits behind.
        results.Clear();
        float len = direction.Length();
        if (len < 1e-8f || !(maxDistance > 0f)) return 0;
        Prepare(mask, triggers);
        _qResults = results;
        _qOrigin = JConv.J(origin);
        _qDir = JConv.J(direction / len);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _world.DynamicTree.RayCast(_qOrigin, _qDir, max, _rayPre, _rayAllPost, out _, out _, out _);
        _qResults = null;
        // The tree reports hits in the order it visits them, not by distance; hits at equal
        // distances have no promised order.
        results.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return results.Count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit, Jitter2.Dynamics.RigidBody? ignore = null, bool ray = true)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || radius <= 0f) return false;
        Prepare(mask, triggers, ignore, ray);
        var dir = JConv.J(direction / len);
        var pos = JConv.J(origin);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(radius, pos, dir, max, _sweepPre, null, out var proxy, out _, out var pB, out var normal, out float lambda)) return false;
        return Fill(proxy, direction / len, pB, normal, lambda, out hit);
    }

    /// <summary>Sweeps a capsule whose sphere centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit, Jitter2.Dynamics.RigidBody? ignore = null, bool ray = true)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || radius <= 0f) return false;
        var axis = point2 - point1;
        float halfLength = axis.Length() * 0.5f;
        // Centres this close give no reliable axis to normalise, and the capsule is practically a
        // sphere.
        if (halfLength < 1e-5f) return SphereCast(point1, radius, direction, maxDistance, mask, triggers, out hit, ignore, ray);
        Prepare(mask, triggers, ignore, ray);
        // The capsule lies along Y until turned. Centres (0,0,0) and (0,2,0) give half length 1,
        // no rotation and centre (0,1,0).
        var ori = JConv.J(FromTo(Vector3.UnitY, axis / (halfLength * 2f)));
        var center = JConv.J((point1 + point2) * 0.5f);
        var dir = JConv.J(direction / len);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, ori, center, dir, max, _sweepPre, null, out var proxy, out _, out var pB, out var normal, out float lambda)) return false;
        return Fill(proxy, direction / len, pB, normal, lambda, out hit);
    }

    private static bool Fill(IDynamicTreeProxy? proxy, Vector3 dir, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not ColliderShape s) return false;
        var n = JConv.N(normal);
        // Report the surface normal facing the caster.
        if (Vector3.Dot(n, dir) > 0) n = -n;
        // A zero normal is left alone, since normalising it would give NaN.
        if (n.LengthSquared() > 0) n = Vector3.Normalize(n);
        hit.collider = s.Owner;
        // This is how far the shape travelled, not how far away the touched point is: a sphere of
        // radius 0.5 moving straight at a wall 5 units from its centre reports 4.5.
        hit.distance = lambda;
        hit.point = JConv.N(pointB);
        hit.normal = n;
        return true;
    }

    /// <summary>Colliders overlapping a sphere, into <paramref name="results"/> (no order promised beyond a stable one).</summary>
    public int OverlapSphere(Vector3 center, float radius, int mask, bool triggers, List<Collider> results, Jitter2.Dynamics.RigidBody? ignore = null)
    {
        results.Clear();
        if (radius <= 0f) return 0;
        Prepare(mask, triggers, ignore, ray: false);
        _probeSphere.Radius = radius;
        var c = JConv.J(center);
        // The box only gathers candidates. For radius 1 its corners lie about 1.73 from the
        // centre, so shapes near them can be listed without touching the sphere, and the exact
        // test below drops them.
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _hits.Clear();
        _world.DynamicTree.Query(_hits, box);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _hits.Count; i++)
        {
            if (!Accepts(_hits[i])) continue;
            var s = (ColliderShape)_hits[i];
            ref var d = ref s.RigidBody.Data;
            if (NarrowPhase.Overlap(_probeSphere, s, identity, d.Orientation, c, d.Position)) results.Add(s.Owner);
        }
        _hits.Clear();
        return results.Count;
    }

    /// <summary>
    /// Shortest rotation taking one direction to another; both must be unit length, as the dot
    /// product is read as a cosine.
    /// </summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        // For opposite directions the cross product and 1 + d both approach zero, leaving nothing
        // to normalise, so it makes a half turn about a perpendicular axis. The helper vector is
        // chosen not to be parallel to from.
        if (d < -0.999999f)
        {
            var ortho = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, ortho)), MathF.PI);
        }
        var axis = Vector3.Cross(from, to);
        // Cross product and 1 + cosine, once normalised, give the half-angle quaternion without
        // trigonometry. From Y to X, d is 0 and the axis (0,0,-1), giving about
        // (0,0,-0.707,0.707), a turn of -90 degrees about Z.
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }
}
