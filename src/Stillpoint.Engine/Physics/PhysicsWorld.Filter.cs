using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Stillpoint.Engine.Physics;

/// <summary>Which pairs of shapes may touch.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Jitter's own pass over the pairs finds none: they were found, kept and handed to its narrow phase in a
    /// fixed order just before (see <see cref="DetectInOrder"/>). Its sweeps for fast bodies ask as usual.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        => _detectingInOrder || (DiscoveringFastHits(_world) && Touches(proxyA, proxyB));

    private bool Touches(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.isTrigger || cb.isTrigger) return false;
        if (!_settings.LayersCollide(ca.gameObject.layer, cb.gameObject.layer)) return false;
        if (_jointPairs.Count > 0 && _jointPairs.Contains(PairOf(a.RigidBody, b.RigidBody))) return false;
        return true;
    }

    internal static (ulong, ulong) PairOf(RigidBody x, RigidBody y)
        => x.RigidBodyId < y.RigidBodyId ? (x.RigidBodyId, y.RigidBodyId) : (y.RigidBodyId, x.RigidBodyId);

    private bool IgnoredPair(ColliderShape a, ColliderShape b)
    {
        if (!_settings.LayersCollide(a.Owner.gameObject.layer, b.Owner.gameObject.layer)) return true;
        return _jointPairs.Count > 0 && _jointPairs.Contains(PairOf(a.RigidBody, b.RigidBody));
    }
}
