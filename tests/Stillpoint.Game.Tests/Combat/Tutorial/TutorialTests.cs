/*
 * Each test starts from the real tutorial scene, which the constructor loads, steps and clears of
 * its opening popups before caching the manager, hints and player. A test then places the player
 * by writing its transform, or calls a game method such as TakeDame or Ragdoll directly, advances
 * the host by frames or seconds, and reads back the spawn point, the shown hint or the gun's
 * durability. Triggers and timers are checked after the host has stepped, while a hit's return to
 * the spawn point is checked at once. Time checks come in pairs, one look just before a limit and
 * one just after.
 */
using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Tutorial;
using Stillpoint.Combat.Weapons;
using Stillpoint.Economy;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.UI;
using Stillpoint.Game.Tests.App;

namespace Stillpoint.Game.Tests.Combat.Tutorial;

/// <summary>The tutorial scene played headless: its harmless player, its checkpoints, its self-firing pistol and its end.</summary>
public sealed class TutorialTests : GameHost
{
    private readonly TutorialManager manager;
    private readonly TutorialHints hints;
    private readonly PlayerControl player;

    public TutorialTests()
    {
        // Set to Create beforehand so that the first test can tell that loading the scene turns it
        // to Play.
        GameManager.loadFrom = LoadFromType.Create;
        host.LoadScene("Tutorial");
        // One frame has to run first, so that the scene's start-up has opened the popups hidden
        // next.
        host.Step();
        // The rule's notice and the count-down are answered; the world then stands still around the player.
        LargeNotiPopup.HidePopup();
        CountDownPopup.HidePopup();
        host.Step(10);
        manager = EngineObject.FindObjectOfType<TutorialManager>()!;
        hints = EngineObject.FindObjectOfType<TutorialHints>()!;
        player = PlayerControl.s!;
    }

    /// <summary>
    /// Read through the enemy on each use, so a test that needs the gun after the enemy's fall
    /// takes it into a local first.
    /// </summary>
    private GunWeapon EnemyGun => manager.enemy!.gunWeapon!;

    [Fact]
    public void Tutorial_StartsAsAShippedLevel_WithTheHarmlessPlayerAtItsSpawnPoint_AndTheFirstHint()
    {
        Assert.Equal(LoadFromType.Play, GameManager.loadFrom);
        Assert.IsType<PlayerControllTutorial>(player);
        Assert.Equal(player.transform.position, manager.curSpawnPoint);
        Assert.Equal(TutorialLevel.HINT_MOVE, hints.shownKey);
        Assert.True(manager.enemy!.isTutorialEnemy);
        Assert.NotNull(EnemyGun.GetComponent<AutoShoot>());
        Assert.Equal(0, log.Lines.Count(l => l.IsError));
    }

    [Fact]
    public void Hit_SendsThePlayerBackToTheSpawnPoint_WithoutTakingHealth()
    {
        // With no shield, the unchanged health below cannot be put down to the shield absorbing
        // the hit.
        UData.instance.shield = 0;
        var spawn = manager.curSpawnPoint;
        float health = player.curHeath;
        // Moved off the spawn point, or the return could not be told from standing still.
        player.transform.position = spawn + new Vector3(0f, 0f, 2.5f);

        player.TakeDame(5f, Vector3.UnitZ);

        Assert.Equal(spawn, player.transform.position);
        Assert.Equal((health, false), (player.curHeath, player.isBroke));
        Assert.Equal(TutorialLevel.HINT_HIT, hints.shownKey);
        host.RunFor(TutorialLevel.HIT_HINT_SECONDS + 0.1f);
        Assert.Equal(TutorialLevel.HINT_MOVE, hints.shownKey);
    }

    /// <summary>
    /// Each case jumps straight to its own checkpoint, so the one at 10 is reached without touching
    /// the one at 6 and the spawn point is still the starting one until then.
    /// </summary>
    [Theory]
    [InlineData(6f, TutorialLevel.HINT_DODGE)]
    [InlineData(10f, TutorialLevel.HINT_PICK)]
    public void Checkpoint_MovesTheSpawnPointAndShowsItsHint_WhenThePlayerWalksIn(float z, string hint)
    {
        var start = manager.curSpawnPoint;
        // One unit short of the checkpoint: for z = 6 the player first waits at 5, where nothing
        // may change, and is then put at 6.
        var at = new Vector3(start.X, start.Y, z - 1f);
        player.transform.position = at;
        PlayerControl.timeControl = false;
        host.Step(2);
        Assert.Equal(start, manager.curSpawnPoint);

        player.transform.position = at + new Vector3(0f, 0f, 1f);
        host.Step(3);

        Assert.InRange(manager.curSpawnPoint.Z, z - 0.5f, z + 0.5f);
        Assert.Equal(hint, hints.shownKey);
        // A hit after the checkpoint proves that the moved spawn point is the one really used for
        // the return.
        player.TakeDame(1f, Vector3.UnitZ);
        Assert.Equal(manager.curSpawnPoint, player.transform.position);
    }

    [Fact]
    public void HitLine_StaysItsTime_WhenTheHitPutsThePlayerBackIntoTheCheckpointItPassed()
    {
        var start = manager.curSpawnPoint;
        // Out of fire: only the test's hit lands.
        EnemyGun.GetComponent<AutoShoot>()!.enabled = false;
        GameManager.s!.freezeEnemy = true;
        PlayerControl.timeControl = false;
        player.transform.position = new Vector3(start.X, start.Y, 10f);
        host.Step(3);
        Assert.Equal(TutorialLevel.HINT_PICK, hints.shownKey);
        // Past the checkpoint at 10, so the coming hit carries the player back into its trigger.
        // That second entry must not replace the hit hint with the checkpoint's own.
        player.transform.position = new Vector3(start.X, start.Y, 12.5f);
        host.Step(3);

        player.TakeDame(1f, Vector3.UnitZ);
        host.Step(3);

        Assert.InRange(player.transform.position.Z, 9.5f, 10.5f);
        Assert.Equal(TutorialLevel.HINT_HIT, hints.shownKey);
        // The two runs look about 0.2 seconds before and after the hit hint's end. What returns
        // then is the last checkpoint's hint, not the first one of the scene.
        host.RunFor(TutorialLevel.HIT_HINT_SECONDS - 0.2f);
        Assert.Equal(TutorialLevel.HINT_HIT, hints.shownKey);
        host.RunFor(0.4f);
        Assert.Equal(TutorialLevel.HINT_PICK, hints.shownKey);
    }

    [Fact]
    public void Checkpoint_IgnoresAnythingButThePlayer()
    {
        var start = manager.curSpawnPoint;
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(2.5f, 1.5f, 4f);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var rb = crate.AddComponent<Rigidbody>();
        // A kinematic body goes where MovePosition puts it, in steps of 0.2 from z = 4 to 7.8, so
        // it passes through the checkpoint at 6 instead of jumping over it.
        rb.isKinematic = true;

        PlayerControl.timeControl = false;
        for (int i = 0; i < 20; i++)
        {
            rb.MovePosition(new Vector3(2.5f, 1.5f, 4f + i * 0.2f));
            host.Step();
        }

        Assert.Equal(start, manager.curSpawnPoint);
        Assert.Equal(TutorialLevel.HINT_MOVE, hints.shownKey);
    }

    /// <summary>
    /// RunFor counts real seconds and the gun counts game time, so a delay of 2 lasts 2 real
    /// seconds at scale 1 and 4 at scale 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 4f)]
    public void EnemyGun_StartsFiringAfterItsDelayOfGameTime_ThenFiresOnEveryReload(float timeScale, float realSeconds)
    {
        var gun = EnemyGun;
        var auto = gun.GetComponent<AutoShoot>()!;
        auto.delay = 2f;
        int loaded = gun.durable;
        PlayerControl.timeControl = false;
        // Held at the test's scale: the player's step would otherwise ease it.
        player.gameObject.SetActive(false);
        Time.timeScale = timeScale;

        host.RunFor(realSeconds - 0.1f);
        Assert.Equal(loaded, gun.durable);
        host.RunFor(0.2f);
        Assert.Equal(loaded - 1, gun.durable);

        // The reload is game time too, so it is divided by the scale to get real seconds.
        host.RunFor(gun.delayTime / timeScale + 0.05f);
        Assert.Equal(loaded - 2, gun.durable);
    }

    [Fact]
    public void EnemysFall_StopsItsGun_AndEndsWithTheNoticeTheSavedFlagAndTheMainMenu()
    {
        PlayerControl.timeControl = false;
        host.RunFor(3f);
        var enemy = manager.enemy!;
        // Kept before the fall, because the checks below still need this gun afterwards.
        var gun = EnemyGun;

        enemy.Ragdoll();
        host.Step(2);
        int left = gun.durable;
        // The component is gone, not just disabled, so nothing is left to pull the trigger; the
        // durability noted here must still stand when the notice shows.
        Assert.Null(gun.GetComponent<AutoShoot>());
        Assert.True(manager.isDone);

        // The notice must be absent shortly before END_WAIT and present shortly after it.
        host.RunFor(TutorialManager.END_WAIT - 0.2f);
        Assert.Null(PopupController.s!.GetComponentInChildren<SmallNotiPopup>());
        host.RunFor(0.3f);
        var notice = PopupController.s!.GetComponentInChildren<SmallNotiPopup>()!;
        Assert.Equal("Tutorial Complete", notice.textUI!.text);
        Assert.True(notice.icon!.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // Read back from the store, so the flag has to be saved and not only set in memory.
        Assert.True(SaveStore.Load(UData.KEY, new UData()).completeTutorial);
        Assert.Equal(left, gun.durable);

        host.RunFor(TutorialManager.LEAVE_WAIT + 0.1f);
        Assert.Equal("MainScene", SceneManager.activeScene.name);
    }

    [Fact]
    public void CompleteNotice_StandsItsWholeTime_WhateverIsClickedOrPressed()
    {
        PlayerControl.timeControl = false;
        manager.enemy!.Ragdoll();
        host.RunFor(TutorialManager.END_WAIT + 0.1f);
        var notice = PopupController.s!.GetComponentInChildren<SmallNotiPopup>()!;

        // Neither the close buttons nor Escape may shorten the notice; PressEscape reports false
        // because it did not close anything.
        foreach (var b in notice.closeButtons) b.Click();
        Assert.False(notice.PressEscape());
        // The notice has been up for about 0.1 seconds already, so this stops some 0.2 before the
        // scene changes and the next run ends about 0.2 after it.
        host.RunFor(TutorialManager.LEAVE_WAIT - 0.3f);

        Assert.True(notice.IsAlive() && notice.gameObject.activeInHierarchy && !notice.isHiding);
        Assert.Equal("Tutorial", SceneManager.activeScene.name);
        host.RunFor(0.4f);
        Assert.Equal("MainScene", SceneManager.activeScene.name);
    }

    [Fact]
    public void Hit_VeilsTheScreen_ThenClearsItAtTheCheckpoint()
    {
        var fade = EngineObject.FindObjectOfType<CheckpointFade>()!;
        Assert.Equal(0f, fade.alpha);
        player.TakeDame(1f, Vector3.UnitZ);
        // The veil is fully closed once CLOSE has passed, stays for HOLD and clears over OPEN; the
        // extra 0.05 carries over into the second run.
        host.RunFor(CheckpointFade.CLOSE + 0.05f);
        Assert.Equal(1f, fade.alpha);
        Assert.Equal(manager.curSpawnPoint, player.transform.position);
        host.RunFor(CheckpointFade.HOLD + CheckpointFade.OPEN);
        Assert.Equal(0f, fade.alpha);
    }

    [Fact]
    public void ThrowLesson_AsksToTakeTheBottle_ThenToThrowIt_ThenGivesTheHallsHintBack()
    {
        var lesson = EngineObject.FindObjectOfType<ThrowLesson>()!;
        var bottle = EngineObject.FindObjectsOfType<ThrowOnlyWeapon>().Single();
        // Picked up directly and without the animation, so the lesson moves on to its throw hint
        // within two frames.
        player.PickWeapon(bottle, useAniamtion: false);
        host.Step(2);
        Assert.Equal(ThrowLesson.HINT_THROW, hints.shownKey);

        player.ThrowWeaponFromPlayer();
        host.Step(2);

        Assert.True(lesson.done);
        // No checkpoint was entered, so the hint given back is still the first one.
        Assert.Equal(TutorialLevel.HINT_MOVE, hints.shownKey);
    }
}
