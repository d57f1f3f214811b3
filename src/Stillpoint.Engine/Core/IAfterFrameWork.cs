namespace Stillpoint.Engine.Core;

/// <summary>Work a host does after each frame, once the picture is out (a gamepad's rumble, a device's pump).</summary>
public interface IAfterFrameWork
{
    void AfterFrame(float frameSeconds);
}
