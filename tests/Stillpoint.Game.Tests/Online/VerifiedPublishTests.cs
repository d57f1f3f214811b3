using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Bot;
using Stillpoint.Combat;
using Stillpoint.Economy;
using Stillpoint.Engine.Scene;
using Stillpoint.Game.Tests.Bot;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;
using Stillpoint.Levels.Hubs;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>
/// Publishing on the game's own embedded service: the level goes up with the test run that cleared it, the
/// embedded verifier replays that run in a process of its own, and the creator's hub card ends up with the mark,
/// or with the reason the level stays off the world map.
/// </summary>
public sealed class VerifiedPublishTests : LevelSceneFixture, IDisposable
{
    private readonly EmbeddedCloudBackend _service;

    public VerifiedPublishTests()
    {
        CloudSettings.current = new CloudSettings { timeoutSeconds = 600 };
        _service = new EmbeddedCloudBackend(Path.Combine(host.DataDirectory, EmbeddedCloudBackend.FILE_NAME));
        CloudBackend.Use(_service);
    }

    private T? Shown<T>() where T : Behaviour => PopupController.s?.GetComponentInChildren<T>();

    private void Until(Func<bool> condition, double seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < end)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the game did not get there in time:\n" + string.Join("\n", log.Texts.TakeLast(30)));
    }

    [Theory]
    [InlineData("played to its clear", "Cleared by its creator", true)]
    [InlineData("its enemies broken by the development key", "The recorded run does not clear this level.", false)]
    public void PublishedLevel_IsCheckedByReplayingItsTestRun_AndTheHubCardSaysTheOutcome(string testRun, string card, bool listed)
    {
        UData.instance.userName = "Ada";
        var level = BotRuns.Level(0);
        BotRun.OpenInEditor(host, level);
        if (testRun == "played to its clear")
        {
            Assert.True(BotRun.TestRun(host, level).cleared);
        }
        else
        {
            EditLevelManager.s!.StartTestButton();
            host.Step(5);
            GameManager.s!.KillAllEnemy();
            host.Step();
        }
        host.RunFor(2.2f);
        Assert.True(Shown<LargeNotiPopup>()!.closeButtons[0].Click());
        host.Step();
        var popup = Shown<SetWorldNamePopup>()!;
        popup.nameField!.text = "Glass Hall";
        popup.PublishButton();
        Until(() => LocalUserData.instance.playerCreateMap.Count == 1);
        int id = LocalUserData.instance.playerCreateMap[0].levelID;

        Until(() => SceneManager.activeScene.name == GameScenes.Main && Shown<CreateLevelPopup>() is not null);
        var item = Shown<CreateLevelPopup>()!.itemPoint!.GetComponentsInChildren<LevelUIItem>().Single(c => c.levelStruct.levelID == id);
        Until(() => item.checkUI!.text == card, 90);

        Assert.Equal(listed, Newest().Any(d => d.id == id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The world map's newest levels, as any player's game lists them.</summary>
    private List<CloudDocument> Newest() =>
        Task.Run(() => _service.QueryAsync("WorldMaps", new CloudQuery("createDay", true, 4), CancellationToken.None)).GetAwaiter().GetResult();

    // Re-implemented so the service closes before the run goes.
    void IDisposable.Dispose()
    {
        CloudBackend.Use(null);
        _service.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        CloudSettings.current = new CloudSettings();
        base.Dispose();
    }
}
