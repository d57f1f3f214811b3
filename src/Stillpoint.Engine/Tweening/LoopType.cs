namespace Stillpoint.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Each loop runs back the way the previous one came.</summary>
    Yoyo,
}
