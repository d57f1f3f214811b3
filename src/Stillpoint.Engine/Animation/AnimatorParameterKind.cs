namespace Stillpoint.Engine.Animation;

public enum AnimatorParameterKind
{
    /// <summary>A flag that stays as set.</summary>
    Bool = 0,

    /// <summary>A flag that the transition it fires clears.</summary>
    Trigger = 1,
}
