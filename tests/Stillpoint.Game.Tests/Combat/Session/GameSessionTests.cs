/*
 * Plays a one-enemy level from each origin and checks what GameManager does when the enemy falls
 * or the player dies. Play sets the common starting point: level entered, count-down gone, fake
 * player in place, time scale 0. From there a test sets off the event, through KillAllEnemy,
 * KillPlayer, TakeDame or enemyCount, and runs the host to just before and just after the moment a
 * popup is due. Shown then tells which popup is up. With the world standing still, any wait that
 * does end must be running on real time.
 */
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;
using Stillpoint.Platform;
using Stillpoint.Telemetry;
using static Stillpoint.Combat.Session.GameManager;
using static Stillpoint.Game.Tests.Combat.SessionFakes;

namespace Stillpoint.Game.Tests.Combat.Session;

/// <summary>The level in play: its mode, its enemy count, and what a clear or a death leads to for each origin of the level.</summary>
public sealed class GameSessionTests : LevelSceneFixture
{
    private const int EnemyId = 3;
    private const int LevelId = 12;

    private static GameManager Session => GameManager.s!;

    /// <summary>
    /// Null when no such popup exists under the controller, which the tests use to assert absence.
    /// </summary>
    private static T? Shown<T>() where T : BasePopup<T> => PopupController.s!.GetComponentInChildren<T>();

    /// <summary>A level with one enemy from the given origin, in play, the count-down over and the world standing still.</summary>
    private FakePlayer Play(LoadFromType from)
    {
        RegisterResultPopups();
        Enter(Level(Start, Obj(EnemyId, 7.5f, 0, 12.5f)), from, LevelId);
        if (from == LoadFromType.Create)
        {
            // The editor's test button.
            Session.SwitchMode();
            // The test run needs the count set by hand here, taken from the enemies placed in the
            // editor.
            Session.enemyCount = EditLevelManager.s!.CountEnemy();
        }
        CountDownPopup.HidePopup();
        host.Step(30);
        // Guards the starting point: with a wrong count or mode, the later assertions could pass
        // or fail for unrelated reasons.
        Assert.Equal(1, Session.enemyCount);
        Assert.Equal(LevelEditMode.Play, Session.curEditLevelMode);
        var player = AddPlayer();
        host.Step();
        // Known values that the outcomes must visibly change: control is on so that losing it
        // shows, and the scale is 0 so that a reset to 1 shows. The log is emptied last to hide
        // the set-up's lines.
        PlayerControl.timeControl = true;
        Time.timeScale = 0f;
        log.Clear();
        return player;
    }

    /// <summary>
    /// A null worldPanel stands for no clear popup at all, while true and false are the value its
    /// Setup must receive.
    /// </summary>
    public static TheoryData<LoadFromType, bool, bool?, bool> ClearOutcomes() => new()
    {
        // origin, publish notice at once, clear popup after 3 s (its worldPanel), exit button shown
        { LoadFromType.Create, true, null, false },
        { LoadFromType.Play, false, false, false },
        { LoadFromType.WorldMap, false, true, false },
        { LoadFromType.ReplayCreate, false, null, true },
    };

    [Theory]
    [MemberData(nameof(ClearOutcomes))]
    public void LastEnemyFalling_LeadsToTheOriginsResult_WhateverTheTimeScale(LoadFromType from, bool publishNotice, bool? worldPanel, bool exitShown)
    {
        Play(from);

        Session.KillAllEnemy();

        Assert.Contains("level finish", log.Texts);
        Assert.Equal(0, Session.enemyCount);
        var notice = Shown<SmallNotiPopup>();
        Assert.Equal(publishNotice, notice is not null);
        if (publishNotice) Assert.Equal(Localization.Get("levelComplete"), notice!.textUI!.text);
        Assert.Equal(exitShown, Session.exitButton!.activeSelf);
        // Only the editor's test run gives the time back at once.
        Assert.Equal(!publishNotice, PlayerControl.timeControl);

        // The world stands still (time scale 0); the wait is on real time.
        Time.timeScale = 0f;
        // Brackets the 3 s wait: nothing at 2.9 s, the popup at 3.1 s.
        host.RunFor(2.9f);
        Assert.Null(Shown<ClearLevelPopup>());
        host.RunFor(0.2f);
        var clear = Shown<ClearLevelPopup>();
        // The null-conditional makes a missing popup compare equal to the expected null, so one
        // assertion covers both presence and panel.
        Assert.Equal(worldPanel, clear?.worldPanel);
        if (worldPanel is not null) Assert.False(PlayerControl.timeControl);
        Assert.Equal(LevelEditMode.Play, Session.curEditLevelMode);
    }

    [Fact]
    public void EditorTestRun_AsksToPublishTwoWallSecondsAfterTheNotice_AndYesOpensTheNamePopup()
    {
        Play(LoadFromType.Create);
        Session.KillAllEnemy();
        // Play left the scale at 0, so the clear itself must have restored it.
        Assert.Equal(1f, Time.timeScale);

        host.RunFor(1.9f);
        Assert.Null(Shown<LargeNotiPopup>());
        host.RunFor(0.2f);
        var question = Shown<LargeNotiPopup>();
        Assert.NotNull(question);
        Assert.Equal(Localization.Get("publishWorldConfirm"), question!.textUI!.text);
        // The second button must be visible, as this is a question with a way to decline. The
        // first one is the yes clicked below.
        Assert.True(question.closeButtons[1].gameObject.activeSelf);

        Assert.True(question.closeButtons[0].Click());
        Assert.NotNull(Shown<SetWorldNamePopup>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PublishOffer_NeverFollowsThePlayerOut_WhenTheLevelIsLeft(bool duringTheWait)
    {
        Play(LoadFromType.Create);
        // Set before the kill, the block stops the result at its source, so not even the notice
        // appears. The other case lets the notice come and then leaves the level while the offer
        // is pending.
        if (!duringTheWait) Session.blockLevelFinish = true;

        Session.KillAllEnemy();
        Assert.Equal(duringTheWait, Shown<SmallNotiPopup>() is not null);
        if (duringTheWait) AppManager.InGameExitToMain();
        // Runs past the 2 s at which the offer would have come.
        host.RunFor(2.5f);

        Assert.Null(Shown<LargeNotiPopup>());
        Assert.Null(Shown<SetWorldNamePopup>());
    }

    /// <summary>
    /// The ways a test run can end before the publish offer is answered; EndRun carries them out.
    /// </summary>
    public enum RunEnd { StopButton, StopAndTestAgain, PlayerDies }

    /// <summary>
    /// The offer is due 2 s after the clear, so 1.9 s tests an end just before it.
    /// </summary>
    [Theory]
    [InlineData(RunEnd.StopButton, 0.5f)]
    [InlineData(RunEnd.StopButton, 1.9f)]
    [InlineData(RunEnd.StopAndTestAgain, 1f)]
    [InlineData(RunEnd.PlayerDies, 1f)]
    public void PublishOffer_IsDropped_WhenTheTestRunEndsDuringTheWait(RunEnd end, float after)
    {
        var player = Play(LoadFromType.Create);
        Session.KillAllEnemy();
        Assert.NotNull(Shown<SmallNotiPopup>());
        host.RunFor(after);

        EndRun(end, player);
        host.RunFor(3f);

        Assert.Null(Shown<LargeNotiPopup>());
        Assert.Null(Shown<SetWorldNamePopup>());
        // After a restart the mode is Play again, so the mode alone cannot show that the pending
        // offer is out of date. The first run's offer must still not surface in the second.
        Assert.Equal(end == RunEnd.StopAndTestAgain ? LevelEditMode.Play : LevelEditMode.Create, Session.curEditLevelMode);
    }

    [Theory]
    [InlineData(RunEnd.StopButton)]
    [InlineData(RunEnd.PlayerDies)]
    public void PublishQuestion_Closes_WhenTheTestRunEndsBeforeItIsAnswered(RunEnd end)
    {
        var player = Play(LoadFromType.Create);
        Session.KillAllEnemy();
        // Just past the 2 s wait, so the question is already open when the run ends.
        host.RunFor(2.1f);
        Assert.NotNull(Shown<LargeNotiPopup>());

        EndRun(end, player);
        host.RunFor(1f);

        Assert.Null(Shown<LargeNotiPopup>());
        Assert.Null(Shown<SetWorldNamePopup>());
        Assert.Equal(LevelEditMode.Create, Session.curEditLevelMode);
    }

    private void EndRun(RunEnd end, FakePlayer player)
    {
        switch (end)
        {
            case RunEnd.StopButton:
                // The same button starts and stops the run: from Play it returns to Create, and
                // pressed again it starts a new run.
                EditLevelManager.s!.StartTestButton();
                break;
            case RunEnd.StopAndTestAgain:
                EditLevelManager.s!.StartTestButton();
                host.Step(2);
                EditLevelManager.s!.StartTestButton();
                Assert.Equal(LevelEditMode.Play, Session.curEditLevelMode);
                break;
            case RunEnd.PlayerDies:
                // Damage of 5 against the fake player's health of 1 raises the death event, which
                // ends an editor run without a revive offer.
                player.TakeDame(5f, System.Numerics.Vector3.Zero);
                break;
        }
        host.Step();
    }

    [Fact]
    public void EditorsPublishButton_SaysTheLevelMustBeClearedFirst_AndOpensNoNamePopup()
    {
        RegisterResultPopups();
        Enter(Level(Start, Obj(EnemyId, 7.5f, 0, 12.5f)), LoadFromType.Create, LevelId);
        host.Step(2);

        // No enemy has been killed, so the level counts as not cleared.
        Assert.True(host.Click("Create Game Button"));
        host.Step();

        Assert.Equal(Localization.Get("PublishNeedsClear"), Shown<SmallNotiPopup>()?.textUI?.text);
        Assert.Null(Shown<SetWorldNamePopup>());
        Assert.Equal(LevelEditMode.Create, Session.curEditLevelMode);
    }

    [Fact]
    public void ClearedOwnLevel_ShowsOnlyTheExitButton_WhichLeadsToTheMainMenu()
    {
        Play(LoadFromType.ReplayCreate);
        Session.KillAllEnemy();
        // Half a second past the moment other origins get their clear popup.
        host.RunFor(3.5f);
        Assert.Null(Shown<ClearLevelPopup>());
        Assert.Null(Shown<SmallNotiPopup>());

        Assert.True(host.Click("Exit Button"));
        host.Step();

        Assert.Equal(SceneType.MainScene, AppManager.curScene);
        // Leaving the level scene must also clear the static session, or later code would reach a
        // dead one.
        Assert.Null(GameManager.s);
    }

    [Fact]
    public void DeathInTheEditorsTestRun_GoesBackToCreateAtOnce_WithoutReviveOrCount()
    {
        var player = Play(LoadFromType.Create);
        var switches = new List<LevelEditMode>();
        // onSwitchMode is static and outlives the level, so the handler is removed at the end.
        // Removal works because both delegates have the same list and method, which makes them
        // equal.
        GameManager.onSwitchMode += switches.Add;

        player.TakeDame(5f, System.Numerics.Vector3.Zero);

        Assert.Equal(new[] { LevelEditMode.Create }, switches);
        Assert.False(PlayerControl.timeControl);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Localization.Get("GameOver"), Shown<SmallNotiPopup>()!.textUI!.text);
        // Other origins offer the revive after 1 s, so 1.5 s shows that none is pending here.
        host.RunFor(1.5f);
        Assert.Null(Shown<RevivePopup>());
        Assert.False(Analytics.s.deathCountOnAdminLevel.ContainsKey("_" + LevelId));
        GameManager.onSwitchMode -= switches.Add;
    }

    [Theory]
    [InlineData(LoadFromType.Play)]
    [InlineData(LoadFromType.WorldMap)]
    [InlineData(LoadFromType.ReplayCreate)]
    public void Death_FreezesEnemiesAndOffersTheReviveOneRealSecondLater_AndReviveUndoesIt(LoadFromType from)
    {
        var player = Play(from);

        Session.KillPlayer();
        // KillPlayer goes through the ordinary damage path, with a blow of 100 and no direction.
        // Single also proves it strikes only once.
        Assert.Equal((100f, System.Numerics.Vector3.Zero), player.blows.Single());
        // The freeze, the loss of control and the popup all wait for the same 1 s mark, checked at
        // 0.9 s and 1.1 s.
        host.RunFor(0.9f);
        Assert.False(Session.freezeEnemy);
        Assert.True(PlayerControl.timeControl);
        Assert.Null(Shown<RevivePopup>());
        host.RunFor(0.2f);
        Assert.True(Session.freezeEnemy);
        Assert.False(PlayerControl.timeControl);
        Assert.NotNull(Shown<RevivePopup>());
        // Deaths are filed under an underscore and the level id, here "_12".
        Assert.Equal(1, Analytics.s.deathCountOnAdminLevel["_" + LevelId]);
        Assert.Equal(LevelEditMode.Play, Session.curEditLevelMode);

        Session.RevivalPlayer();

        Assert.False(Session.freezeEnemy);
        Assert.True(PlayerControl.timeControl);
        // The session must pass the revival on to the player exactly once, besides lifting the
        // freeze.
        Assert.Equal(1, player.revivals);
    }

    /// <summary>
    /// Runs the same path with the level's real player, so Play and its fake are not used.
    /// </summary>
    [Fact]
    public void LevelsOwnPlayer_DiesIntoTheReviveOffer_AndStandsUpWhenRevived()
    {
        RegisterResultPopups();
        Enter(Level(Start, Obj(EnemyId, 7.5f, 0, 12.5f)), LoadFromType.Play, LevelId);
        CountDownPopup.HidePopup();
        host.Step(30);
        var player = PlayerControl.s!;
        // Set to zero so that the outcome does not depend on a shield count left in the user data.
        Stillpoint.Economy.UData.instance.shield = 0;

        Session.KillPlayer();
        Assert.True(player.isBroke);
        host.RunFor(1.1f);
        Assert.NotNull(Shown<RevivePopup>());
        Assert.True(Session.freezeEnemy);

        Session.RevivalPlayer();

        Assert.False(player.isBroke);
        Assert.False(Session.freezeEnemy);
        Assert.True(PlayerControl.timeControl);
    }

    [Fact]
    public void TwoDeathsInOneLevel_AddTwoToItsDeathCount_InTheSavedRecord()
    {
        var player = Play(LoadFromType.Play);
        player.TakeDame(5f, System.Numerics.Vector3.Zero);
        host.RunFor(1.1f);
        // The first offer is closed and the player revived before the second blow. The fake player
        // raises its death only when health drops from above zero, so without the revival no
        // second death would be counted.
        RevivePopup.HidePopup();
        Session.RevivalPlayer();
        host.RunFor(0.5f);
        player.TakeDame(5f, System.Numerics.Vector3.Zero);
        host.RunFor(1.1f);

        Assert.Equal(2, Analytics.s.deathCountOnAdminLevel["_" + LevelId]);
        // Loads the record from the store as well, since the count in memory alone would not show
        // that it was saved.
        Assert.Equal(2, Stillpoint.Engine.Storage.SaveStore.Load(Analytics.KEY, new Analytics()).deathCountOnAdminLevel["_" + LevelId]);
    }

    [Fact]
    public void ResultFlows_LogTheMissingPopupAndGoOn_WhenNoPopupOfThatNameExists()
    {
        var player = Play(LoadFromType.Play);
        // Must come after Play, which registers the popups itself.
        PopupRegistry.ForgetAll();

        player.TakeDame(5f, System.Numerics.Vector3.Zero);
        host.RunFor(1.1f);
        // One level goes through both flows: the death first, then a clear forced by dropping the
        // count from 1 to 0.
        Session.enemyCount = 1;
        Session.enemyCount = 0;
        host.RunFor(3.1f);

        Assert.Contains("no popup class named RevivePopup", log.Texts);
        Assert.Contains("no popup class named ClearLevelPopup", log.Texts);
        // The rest of the death flow must still take effect when its popup cannot be opened.
        Assert.True(Session.freezeEnemy);
        Assert.False(PlayerControl.timeControl);
    }

    /// <summary>
    /// Setting 0 to 0 is silent, but 0 to -1 still logs and finishes the level, with the stored
    /// count held at 0. A rise only logs.
    /// </summary>
    public static TheoryData<int, int, string?, bool> CountChanges() => new()
    {
        // from, to, log line, finishes
        { 3, 2, "on enemy die: 2", false },
        { 1, 0, "on enemy die: 0", true },
        { 0, 0, null, false },
        { 0, -1, "on enemy die: 0", true },
        { 1, 4, "add enemy: 4", false },
    };

    [Theory]
    [MemberData(nameof(CountChanges))]
    public void EnemyCount_LogsAndFinishesAsItFalls_NeverBelowZero(int from, int to, string? line, bool finishes)
    {
        Play(LoadFromType.Play);
        // This assignment may log a line of its own, for instance when going from 1 to 3, so the
        // log is cleared after it.
        Session.enemyCount = from;
        log.Clear();

        Session.enemyCount = to;

        Assert.Equal(Math.Max(0, to), Session.enemyCount);
        // Compares the whole log, so an extra or misplaced line fails too.
        Assert.Equal(line is null ? Array.Empty<string>() : finishes ? new[] { line, "level finish" } : new[] { line }, log.Texts);
    }

    [Theory]
    [InlineData(LoadFromType.Play, new[] { LevelEditMode.Play })]
    [InlineData(LoadFromType.WorldMap, new[] { LevelEditMode.Play })]
    [InlineData(LoadFromType.ReplayCreate, new[] { LevelEditMode.Play })]
    [InlineData(LoadFromType.Create, new LevelEditMode[0])]
    public void LevelScene_SwitchesToPlayOnceOnItsFirstFrame_UnlessTheLevelIsEdited(LoadFromType from, LevelEditMode[] expected)
    {
        var switches = new List<LevelEditMode>();
        // Subscribed before Enter, because the switch comes on the level's first frame and would
        // otherwise be missed.
        GameManager.onSwitchMode += switches.Add;

        Enter(Level(Start), from);
        host.Step(5);

        // Five frames are run so that a repeated switch would show up as a second entry.
        Assert.Equal(expected, switches);
        Assert.Contains("init gamemanager", log.Texts);
        // The editor's buttons are there only for a level being edited.
        Assert.Equal(from == LoadFromType.Create, Session.buttonEditGroup!.activeSelf);
        GameManager.onSwitchMode -= switches.Add;
    }

    [Fact]
    public void ModeSet_RaisesTheSwitch_AlsoWhenTheModeIsUnchanged()
    {
        Enter(Level(Start), LoadFromType.Create);
        var switches = new List<LevelEditMode>();
        GameManager.onSwitchMode += switches.Add;

        // The mode is Create already, yet the assignment must raise the event. The two toggles
        // then go to Play and back, which gives three entries.
        Session.curEditLevelMode = LevelEditMode.Create;
        Session.SwitchMode();
        Session.SwitchMode();

        Assert.Equal(new[] { LevelEditMode.Create, LevelEditMode.Play, LevelEditMode.Create }, switches);
        GameManager.onSwitchMode -= switches.Add;
    }
}
