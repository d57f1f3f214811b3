/*
 * Holds one routine's state in plain fields: the scheduler stores the current wait here after a
 * yield and reads it back to decide when to step again.
 */
using System.Collections;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Routines;

/// <summary>A running routine of a behaviour; the handle for StopCoroutine and for waiting on it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    /// <summary>
    /// Decides whether Until, Condition or AwaitedTask is read; the others may keep values from
    /// earlier waits.
    /// </summary>
    internal WaitKind Kind;
    internal double Until;
    internal int NotBeforeFrame;
    internal Func<bool>? Condition;
    internal Coroutine? Child;
    internal Coroutine? Parent;
    internal Task? AwaitedTask;

    public bool IsDone { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    FixedUpdate,
    EndOfFrame,
    Until,
    While,
    Child,
    Task,
}
