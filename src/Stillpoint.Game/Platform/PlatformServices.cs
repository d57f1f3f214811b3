using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>The platform services the game uses; tests put in a recording one.</summary>
public static class PlatformServices
{
    // Per engine run: a run beside this one (a test) puts its own in without touching this one's.
    private static readonly RunLocal<IPlatformServices> _current = new();

    public static IPlatformServices current
    {
        get => _current.Get(static () => new DesktopPlatformServices());
        set => _current.Value = value;
    }
}
