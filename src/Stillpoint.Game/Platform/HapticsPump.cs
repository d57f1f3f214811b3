using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>Moves the current haptics device's pattern on after every frame, on every host.</summary>
public sealed class HapticsPump : IAfterFrameWork
{
    public static readonly HapticsPump Instance = new();

    private HapticsPump() { }

    public void AfterFrame(float frameSeconds) => HapticsService.current.Pump(frameSeconds);
}
