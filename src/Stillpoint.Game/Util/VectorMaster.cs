using Stillpoint.Engine.Core;
namespace Stillpoint.Util;

/// <summary>Vector and transform helpers.</summary>
public static class VectorMaster
{
    /// <summary>True when the points are at most r apart.</summary>
    public static bool InCircle(Vector3 pos, Vector3 pos2, float r) => Vector3.DistanceSquared(pos, pos2) <= r * r;

    public static Vector3 AddY(Vector3 pos, float y) => new(pos.X, pos.Y + y, pos.Z);

    /// <summary>Each component drawn from 0.75 to 1.25 times itself.</summary>
    public static Vector3 Bound25(Vector3 pos) => new(
        GameRandom.Range(0.75f * pos.X, 1.25f * pos.X),
        GameRandom.Range(0.75f * pos.Y, 1.25f * pos.Y),
        GameRandom.Range(0.75f * pos.Z, 1.25f * pos.Z));

    /// <summary>Destroys the children (only the active ones unless <paramref name="destroyDisabeObject"/>).</summary>
    public static void DestroyAllChild(Transform trans, bool destroyImediate, bool destroyDisabeObject)
    {
        var children = new GameObject[trans.childCount];
        for (int i = 0; i < children.Length; i++) children[i] = trans.GetChild(i).gameObject;
        foreach (var child in children)
        {
            if (!destroyDisabeObject && !child.activeSelf) continue;
            if (destroyImediate) EngineObject.DestroyImmediate(child);
            else EngineObject.Destroy(child);
        }
    }
}
