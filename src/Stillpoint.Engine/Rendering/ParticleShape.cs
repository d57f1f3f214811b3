namespace Stillpoint.Engine.Rendering;

/// <summary>What each particle looks like when drawn.</summary>
public enum ParticleShape
{
    /// <summary>A soft square that always faces the camera (sparks, dust).</summary>
    Quad,

    /// <summary>A small spinning triangle (glass splinters).</summary>
    Shard,

    /// <summary>A hot spark: a thin streak stretched along its velocity, bright at the head, fading to the tail.</summary>
    Streak,
}
