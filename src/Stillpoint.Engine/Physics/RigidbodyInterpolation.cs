namespace Stillpoint.Engine.Physics;

/// <summary>Whether a body's drawn pose is eased between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
}
