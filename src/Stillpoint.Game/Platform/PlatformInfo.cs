using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>The platform facts the game reads; the desktop may set its own, tests a fixed one.</summary>
public static class PlatformInfo
{
    // Per engine run: a run beside this one (a test) puts its own in without touching this one's.
    private static readonly RunLocal<IPlatformInfo> _current = new();

    public static IPlatformInfo current
    {
        get => _current.Get(static () => new RuntimePlatformInfo());
        set => _current.Value = value;
    }
}
