namespace Stillpoint.Engine.Animation;

/// <summary>A named moment of a clip ("hit" when a fist lands); receivers on the animator's object hear it.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string name)
    {
        this.time = time;
        this.name = name;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }

    public string name { get; }
}
