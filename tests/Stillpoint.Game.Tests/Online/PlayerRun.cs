using System.Numerics;
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Logging;
using Stillpoint.Game.Tests.App;
using Stillpoint.Levels;
using Stillpoint.Online;
using Stillpoint.Platform;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.Online;

/// <summary>
/// One player's game on their own data folder, in the main menu with a user id from the shared service.
/// Requests run on real threads, so waits step frames until the answer is in.
/// </summary>
public sealed class PlayerRun : IDisposable
{
    // Written by the game's own writer: what the editor saves is what goes up.
    public static readonly string Playable = LevelDataWriter.Write(new EditableObject.EditableObjectLite[]
    {
        new(1, new Vector3(0, 0, 0), 0),
        new(CatalogTable.PLAYER_START, new Vector3(5, 0, 0), 0),
        new(CatalogTable.ENEMY, new Vector3(10, 0, 10), 90, "enemy: 4:2"),
    });

    public readonly HeadlessHost host;

    public PlayerRun(string dataDirectory, string name, bool waitForId = true)
    {
        // Before noon, so the day's stars and their notice stay out of the way of what these runs check.
        host = new HeadlessHost(dataDirectory, startUtc: GameHost.Morning.ToUniversalTime());
        HapticsService.current = new RecordingHaptics();
        PlatformServices.current = new SilentPlatformServices();
        GameBootstrap.Register();
        UData.instance.userName = name;
        UData.instance.curLevel = Math.Max(UData.instance.curLevel, 6);
        UData.SaveData();
        Analytics.s.age = 20;
        GameBootstrap.Start();
        host.Step(2);
        if (waitForId) Until(() => UData.instance.userID != -1);
    }

    public CaptureLogSink log => host.LogCapture;

    public int userID => UData.instance.userID;

    public T? Shown<T>() where T : Behaviour => PopupController.s?.GetComponentInChildren<T>();

    /// <summary>Steps frames (and the wall clock with them) until the condition holds.</summary>
    public void Until(Func<bool> condition, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < end)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the game did not get there in time");
    }

    /// <summary>Gives answers that might still come time to arrive, for checks that nothing more happens.</summary>
    public void Settle(int frames = 40)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Publishes straight through the client, for the levels a test needs around the one it follows.</summary>
    public int Upload(string name)
    {
        int id = 0;
        var level = new LevelStruct { levelName = name, data = Playable };
        UData.instance.SignLevel(level);
        LevelServiceClient.UploadMap(level, v => id = v, message => Assert.Fail(message));
        Until(() => id != 0);
        return id;
    }

    public WorldMapPopup OpenWorldMap()
    {
        var popup = (WorldMapPopup)PopupRegistry.Show(nameof(WorldMapPopup))!;
        host.Step();
        Until(() => !popup.loadingIcon!.activeSelf);
        return popup;
    }

    public static List<int> CardIds(WorldMapPopup popup) => popup.levelUIItems.Where(c => c.IsAlive()).Select(c => c.levelStruct.levelID).ToList();

    public void Dispose() => host.Dispose();
}
