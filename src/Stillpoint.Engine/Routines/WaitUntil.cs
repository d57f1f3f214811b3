namespace Stillpoint.Engine.Routines;

/// <summary>Resumes in the first later frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> condition { get; } = condition;
}
