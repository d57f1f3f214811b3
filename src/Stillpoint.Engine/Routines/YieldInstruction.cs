namespace Stillpoint.Engine.Routines;

/// <summary>Base of the things a coroutine can yield to wait on.</summary>
public abstract class YieldInstruction { }
