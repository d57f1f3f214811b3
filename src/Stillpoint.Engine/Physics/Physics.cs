using System.Numerics;

namespace Stillpoint.Engine.Physics;

/// <summary>
/// Scene queries and project-wide physics settings. Rays never hit layer 2 (<see cref="Layers.IgnoreRaycast"/>)
/// and hit triggers only when asked.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Every layer but <see cref="Layers.IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private static readonly uint[] CollisionMasks = new uint[32];
    private static Vector3 _gravity = new(0f, -9.81f, 0f);
    private static readonly List<RaycastHit> AllHits = new();

    static Physics() => ResetSettings();

    public static Vector3 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            PhysicsWorld.Instance.SetGravity(value);
        }
    }

    /// <summary>Makes two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) return;
        if (ignore)
        {
            CollisionMasks[layer1] &= ~(1u << layer2);
            CollisionMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            CollisionMasks[layer1] |= 1u << layer2;
            CollisionMasks[layer2] |= 1u << layer1;
        }
        PhysicsWorld.Instance.OnLayerMatrixChanged(layer1, layer2);
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 <= 31 && (uint)layer2 <= 31 && (CollisionMasks[layer1] & (1u << layer2)) == 0;

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => (uint)layer <= 31 ? (int)CollisionMasks[layer] : 0;

    internal static bool LayersCollide(int a, int b) => (CollisionMasks[a] & (1u << b)) != 0;

    internal static void ResetSettings()
    {
        for (int i = 0; i < 32; i++) CollisionMasks[i] = uint.MaxValue;
        _gravity = new Vector3(0f, -9.81f, 0f);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool queryTriggers = false)
        => PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out hitInfo);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool queryTriggers = false)
        => PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out _);

    /// <summary>Every hit along the ray, nearest first, into a list the caller keeps (no allocation).</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool queryTriggers = false)
        => PhysicsWorld.Instance.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggers, results);

    /// <summary>Every hit along the ray, nearest first (a new array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool queryTriggers = false)
    {
        PhysicsWorld.Instance.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggers, AllHits);
        var a = AllHits.ToArray();
        AllHits.Clear();
        return a;
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool queryTriggers = false)
        => PhysicsWorld.Instance.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggers, out hitInfo);

    /// <summary>
    /// Sweeps a sphere the way a moving volume meets things, for fast movers that must not pass through thin
    /// colliders: unlike rays, layer 2 counts. Returns the nearest hit along the path.
    /// </summary>
    /// <remarks>The colliders of <paramref name="ignore"/> (the mover's own body) are not hit.</remarks>
    public static bool SphereSweep(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask = AllLayers, bool queryTriggers = false, Rigidbody? ignore = null)
        => PhysicsWorld.Instance.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggers, out hitInfo, ignore?.body, ray: false);

    /// <summary>Sweeps a capsule whose end spheres are centred on <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool queryTriggers = false)
        => PhysicsWorld.Instance.CapsuleCast(point1, point2, radius, direction, maxDistance, layerMask, queryTriggers, out hitInfo);

    /// <summary>Colliders overlapping the sphere, into a list the caller keeps.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers, bool queryTriggers = false)
        => PhysicsWorld.Instance.OverlapSphere(position, radius, layerMask, queryTriggers, results);

    /// <summary>Applies pending collider changes now (the step does this by itself).</summary>
    public static void SyncTransforms() => PhysicsWorld.Instance.Sync();

    /// <summary>
    /// Moves every body and collider into a fresh simulation world, as a scene load does: what runs from here on steps
    /// the same whatever was added and removed before, so a recorded run replays on a host with another past.
    /// </summary>
    public static void RenewWorld() => Scene.Runtime.Systems.BuiltPhysics?.ReplaceWorld();
}
