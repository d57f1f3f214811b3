using Stillpoint.App;
using Stillpoint.Engine;
using Stillpoint.Engine.Logging;
using Stillpoint.Platform;
using Stillpoint.Engine.Core;

namespace Stillpoint.Game.Tests.App;

/// <summary>A headless engine run with the game registered and the main scene loaded.</summary>
public class GameHost : IDisposable
{
    /// <summary>
    /// Runs start on a local morning: the main scene pays the day's stars from noon, which would otherwise depend on the
    /// machine's time zone.
    /// </summary>
    public static readonly DateTime Morning = new(2026, 1, 1, 9, 0, 0, DateTimeKind.Local);

    protected readonly HeadlessHost host;
    protected readonly RecordingHaptics haptics = new();

    /// <param name="startMainScene">false for tests of the stored records: the main scene's start-up loads them.</param>
    /// <param name="dataDirectory">the run's data folder; a fresh one when null.</param>
    protected GameHost(bool startMainScene = true, string? dataDirectory = null)
    {
        host = new HeadlessHost(dataDirectory, startUtc: Morning.ToUniversalTime());
        HapticsService.current = haptics;
        PlatformServices.current = new SilentPlatformServices();
        GameBootstrap.Register();
        if (!startMainScene) return;
        GameBootstrap.Start();
        host.Step();
    }

    protected CaptureLogSink log => host.LogCapture;

    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
