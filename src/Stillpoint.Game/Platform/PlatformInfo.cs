using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>The platform facts the game reads; the desktop may set its own, tests a fixed one.</summary>
public static class PlatformInfo
{
    // What the host or a test puts in holds for its own flow of code (set before or after its run starts); what the
    // game makes itself belongs to the run, so a run beside this one never shares it.
    private static readonly AsyncLocal<IPlatformInfo?> _put = new();
    private static readonly RunLocal<IPlatformInfo> _made = new();

    public static IPlatformInfo current
    {
        get => _put.Value ?? _made.Get(static () => new RuntimePlatformInfo());
        set => _put.Value = value;
    }
}
