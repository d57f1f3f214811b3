using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>The platform services the game uses; tests put in a recording one.</summary>
public static class PlatformServices
{
    // What the host or a test puts in holds for its own flow of code (set before or after its run starts); what the
    // game makes itself belongs to the run, so a run beside this one never shares it.
    private static readonly AsyncLocal<IPlatformServices?> _put = new();
    private static readonly RunLocal<IPlatformServices> _made = new();

    public static IPlatformServices current
    {
        get => _put.Value ?? _made.Get(static () => new DesktopPlatformServices());
        set => _put.Value = value;
    }
}
