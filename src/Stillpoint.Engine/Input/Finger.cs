using System.Numerics;

namespace Stillpoint.Engine.Input;

/// <summary>One finger on the screen (the mouse is one finger): where it started, where it is, how it moved this frame.</summary>
public sealed class Finger
{
    /// <summary>A press released within this time and distance is a tap.</summary>
    public const float TapSeconds = 0.25f;

    public const float TapPixels = 20f;

    internal Finger(int index) => this.index = index;

    public int index { get; }

    /// <summary>Touching the screen this frame.</summary>
    public bool isDown { get; internal set; }

    /// <summary>Touched down this frame.</summary>
    public bool down { get; internal set; }

    /// <summary>Lifted this frame (it is still listed in this frame).</summary>
    public bool up { get; internal set; }

    /// <summary>Screen pixels, y down.</summary>
    public Vector2 startScreenPosition { get; internal set; }

    public Vector2 screenPosition { get; internal set; }

    public Vector2 lastScreenPosition { get; internal set; }

    /// <summary>Movement since the last frame in screen pixels, y down.</summary>
    public Vector2 screenDelta => screenPosition - lastScreenPosition;

    /// <summary>The touch began on a UI control; the world should leave it to the control.</summary>
    public bool startedOverGui { get; internal set; }

    /// <summary>Real seconds since the finger touched down.</summary>
    public float age { get; internal set; }

    /// <summary>Lifted this frame soon after touching, near where it touched.</summary>
    public bool tap => up && age <= TapSeconds && Vector2.Distance(screenPosition, startScreenPosition) <= TapPixels;
}
