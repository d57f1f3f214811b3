namespace Stillpoint.Engine.Core;

/// <summary>A host's input end: feeds this frame's keys, buttons and pointer before the frame runs.</summary>
public interface IInputDevice
{
    /// <param name="elapsedSeconds">Real time run so far, for scripted input.</param>
    void Feed(float elapsedSeconds);
}
