namespace Stillpoint.Engine.Core;

/// <summary>An engine system stepped in each fixed step after FixedUpdate (physics).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the system by one fixed step of game time and delivers its callbacks.</summary>
    void Step(float fixedDeltaTime);

    /// <summary>Once a frame after the fixed steps and before Update (bodies ease their drawn pose).</summary>
    void AfterFixedSteps() { }
}
