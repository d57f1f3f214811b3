using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Rendering;

/// <summary>
/// Something fast drawn as a bright head at the object with a trail behind it along its forward (-Z): the trail is
/// as long as the path covered in <see cref="trailSeconds"/> of game time at <see cref="speed"/>, so it reads the
/// same whether the world runs or crawls. The backend keeps head and trail a few pixels across at any distance.
/// </summary>
public sealed class StreakRenderer : Behaviour
{
    /// <summary>Units per second of game time along the object's forward.</summary>
    public float speed;

    public float trailSeconds = 0.06f;

    /// <summary>The trail ends here at the latest: it does not reach back past where the flight began.</summary>
    public float maxLength = float.PositiveInfinity;

    /// <summary>Half the trail's width and half the head's size, in world units, before the backend's minimum on screen.</summary>
    public float halfWidth = 0.02f;
    public float headSize = 0.05f;

    public Color headColor = new(1f, 0.93f, 0.45f);
    public Color trailColor = new(1f, 0.72f, 0.18f);

    /// <summary>Length of the trail now, in world units.</summary>
    public float trailLength => MathF.Max(0f, MathF.Min(speed * trailSeconds, maxLength));

    internal override void EngineEnable() => RenderRegistry.Add(this);
    internal override void EngineDisable() => RenderRegistry.Remove(this);
}
