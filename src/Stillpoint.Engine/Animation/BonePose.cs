using System.Numerics;

namespace Stillpoint.Engine.Animation;

/// <summary>The local pose of one bone.</summary>
internal struct BonePose
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
}
