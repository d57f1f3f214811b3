namespace Stillpoint.Engine.Routines;

/// <summary>Resumes in the first later frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> condition { get; } = condition;
}
