/*
 * Starts the game headless for menu tests, with clock, haptics, platform services, profile and
 * stored age set between creating the host and starting the game. The constructor returns two
 * frames after the start. Shown and Find then look up popups and scene behaviours, and disposing
 * the run disposes the host.
 */
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Logging;
using Stillpoint.Platform;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.App.Menu;

/// <summary>A headless run whose profile is set up before the main scene starts.</summary>
public sealed class MenuHost : IDisposable
{
    public readonly HeadlessHost host = new();

    public MenuHost(Action<UData>? profile = null, int storedAge = 20, DateTime? localNow = null, IPlatformServices? platform = null)
    {
        host.Clock.SetDate((localNow ?? GameHost.Morning).ToUniversalTime());
        HapticsService.current = haptics;
        PlatformServices.current = platform ?? new DesktopPlatformServices();
        GameBootstrap.Register();
        // Comes before Start, so the menu's first frames already work with the edited profile.
        profile?.Invoke(UData.instance);
        Analytics.s.age = storedAge;
        GameBootstrap.Start();
        host.Step(2);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this is set by the time it is handed
    /// to HapticsService.
    /// </summary>
    public readonly RecordingHaptics haptics = new();

    public CaptureLogSink log => host.LogCapture;

    public T? Shown<T>() where T : Behaviour => PopupController.s!.GetComponentInChildren<T>();

    public T Find<T>() where T : Behaviour => Behaviour.FindObjectOfType<T>()!;

    public void Dispose() => host.Dispose();
}
