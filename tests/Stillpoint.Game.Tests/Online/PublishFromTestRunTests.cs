/*
 * Drives the publish flow through the real editor scene: build a level, switch to the test run,
 * kill the enemy, accept the publish question, name the level and wait for the upload. The
 * embedded service sits behind a recording backend, so the tests can check both what the player
 * ends up with and which calls were made. One test covers a player without a name, the other the
 * full way to the hub. Answers arrive from other threads, so waits step frames in real time
 * instead of counting a fixed number.
 */
using System.Text.Json;
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.UI;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;
using Stillpoint.Levels.Hubs;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>The whole way from a cleared test run in the editor to the level on the service, in the own list and in the hub.</summary>
public sealed class PublishFromTestRunTests : LevelSceneFixture, IDisposable
{
    private readonly ServiceBackends _service;
    private readonly RecordingBackend _calls;

    public PublishFromTestRunTests()
    {
        CloudSettings.current = new CloudSettings { timeoutSeconds = 600 };
        // The service keeps its database in the host's own data directory, so it has to be closed
        // before the host is disposed.
        _service = Task.Run(() => ServiceBackends.StartAsync("embedded", host.DataDirectory)).GetAwaiter().GetResult();
        _calls = new RecordingBackend(_service.Backend);
        CloudBackend.Use(_calls);
    }

    /// <summary>
    /// Null when there is no popup controller yet or no such popup under it.
    /// </summary>
    private T? Shown<T>() where T : Behaviour => PopupController.s?.GetComponentInChildren<T>();

    private void Until(Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(20);
        // The 1 ms sleep gives worker threads real time between frames. The condition is asked
        // once more after the loop, so running out of the 20 seconds fails the test.
        while (!condition() && DateTime.UtcNow < end)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the game did not get there in time");
    }

    /// <summary>A level built, tested and cleared in the editor; yes to the publish question: the naming popup is up.</summary>
    private SetWorldNamePopup ClearedTestRun(string data)
    {
        Enter(new LevelStruct { data = data }, LoadFromType.Create);
        GameManager.s!.SwitchMode();
        // The count is taken from the edited level and set by hand before the kill, and the
        // countdown is hidden rather than waited out.
        GameManager.s.enemyCount = EditLevelManager.s!.CountEnemy();
        CountDownPopup.HidePopup();
        host.Step(30);
        GameManager.s.KillAllEnemy();
        // The publish question is only looked for after 2.2 seconds of game time; its first button
        // is the yes.
        host.RunFor(2.2f);
        Assert.True(Shown<LargeNotiPopup>()!.closeButtons[0].Click());
        host.Step();
        return Shown<SetWorldNamePopup>()!;
    }

    /// <summary>
    /// Id 3 is the enemy, the same id the other test counts in the published data.
    /// </summary>
    private static readonly string OneEnemy = Level(Start, Obj(3, 7.5f, 0, 12.5f), Obj(1, 7.5f, -5, 7.5f), Obj(1, 7.5f, -5, 2.5f));

    [Fact]
    public void FirstPublishWithoutAName_AsksForTheNameBeforeTheUpload_AndSignsAndKeepsIt()
    {
        // Precondition: without a stored name the flow has to stop and ask for one.
        Assert.Equal("", UData.instance.userName);
        var popup = ClearedTestRun(OneEnemy);
        popup.nameField!.text = "Glass Hall";

        popup.PublishButton();
        host.Step(30);

        var ask = Shown<Stillpoint.App.Menu.YourNamePopup>();
        Assert.NotNull(ask);
        // Checked after 30 frames with the question still open: nothing may be sent before the
        // creator's name is known.
        Assert.DoesNotContain(_calls.Calls, c => c.function == "UploadMap");
        ask!.GetComponentInChildren<InputField>()!.text = "Ana";
        Assert.True(host.Click("NextButton"));
        Until(() => LocalUserData.instance.playerCreateMap.Count == 1);

        Assert.Equal(("Glass Hall", "Ana"), (LocalUserData.instance.playerCreateMap[0].levelName, LocalUserData.instance.playerCreateMap[0].creatorName));
        Assert.Single(_calls.Calls, c => c.function == "UploadMap");
        // Read back from the save store, not from memory, to prove that the name was written.
        Assert.Equal("Ana", SaveStore.Load(UData.KEY, new UData()).userName);
    }

    [Fact]
    public void ClearedTestRun_PublishesTheLevelAsBeforeTheTest_AndOpensTheHub()
    {
        UData.instance.userName = "Ada";
        // The steps of ClearedTestRun are written out here so that the question's own text can be
        // checked on the way.
        string data = Level(Start, Obj(3, 7.5f, 0, 12.5f), Obj(1, 7.5f, -5, 7.5f), Obj(1, 7.5f, -5, 2.5f));
        Enter(new LevelStruct { data = data }, LoadFromType.Create);
        // The editor's test button, then the one enemy falls.
        GameManager.s!.SwitchMode();
        GameManager.s.enemyCount = EditLevelManager.s!.CountEnemy();
        CountDownPopup.HidePopup();
        host.Step(30);
        GameManager.s.KillAllEnemy();
        host.RunFor(2.2f);
        var question = Shown<LargeNotiPopup>();
        Assert.True(question is not null, string.Join("\n", log.Texts.TakeLast(40)));
        Assert.Equal(Localization.Get("publishWorldConfirm"), question!.textUI!.text);
        Assert.True(question.closeButtons[0].Click());
        host.Step();

        var popup = Shown<SetWorldNamePopup>()!;
        popup.nameField!.text = "Glass Hall";
        popup.PublishButton();
        // A player with a name is not asked again.
        Assert.Null(Shown<Stillpoint.App.Menu.YourNamePopup>());
        Until(() => LocalUserData.instance.playerCreateMap.Count == 1);
        var mine = LocalUserData.instance.playerCreateMap[0];
        Assert.Equal(("Glass Hall", "Ada", UData.instance.userID), (mine.levelName, mine.creatorName, mine.creatorID));
        // The enemy that fell in the test is in the published level again.
        using (var objects = JsonDocument.Parse(mine.data!))
            Assert.Equal(1, objects.RootElement.EnumerateArray().Count(o => o.GetProperty("id").GetInt32() == 3));
        // Single also proves that the level was sent once. It goes up with id 0, and the id used
        // for the share code below is read from the stored level. Convert accepts the boxed number
        // whether it is an int or a long.
        var sent = (Dictionary<string, object?>)_calls.Calls.Single(c => c.function == "UploadMap").payload!;
        Assert.Equal(0L, Convert.ToInt64(sent["levelID"]));

        Until(() => SceneManager.activeScene.name == GameScenes.Main);
        // The hub opens with a delay after the main scene: it must be absent after 250 ms of wall
        // clock and present after 350 ms.
        host.AdvanceWall(TimeSpan.FromMilliseconds(250));
        host.Step(2);
        Assert.Null(Shown<CreateLevelPopup>());
        host.AdvanceWall(TimeSpan.FromMilliseconds(100));
        host.Step(2);
        Assert.NotNull(Shown<CreateLevelPopup>());
        Assert.Contains(ShareCode.Encode(mine.levelID), Shown<SmallNotiPopup>()!.textUI!.text);
    }

    // Re-implemented so the service closes before the run goes.
    void IDisposable.Dispose()
    {
        // xUnit disposes through the interface, and listing IDisposable again on this class makes
        // that call land here. The fixture's own cleanup therefore has to be called explicitly, at
        // the end.
        CloudBackend.Use(null);
        Task.Run(async () => await _service.DisposeAsync()).GetAwaiter().GetResult();
        CloudSettings.current = new CloudSettings();
        base.Dispose();
    }
}
