/*
 * Checks how the player's body takes damage, dies, revives and lets go of its input. The tests
 * call TakeDame or Break directly and read the outcome from the player's state and from the
 * deaths, hits and refreshes counters, which the fixture raises through the player's static
 * events. The input tests send requests through PlayerInput and count the player's own log lines,
 * so they see whether the body answered and not just whether something was raised.
 */
using System.Numerics;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Economy;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Combat.Player;

/// <summary>Hits on the player: shields first, nothing while immune, death once, revival with full health.</summary>
public sealed class PlayerDamageTests : PlayerFixture
{
    /// <summary>
    /// The player has 1 health and a hit costs 1, so in play two shields absorb two hits and the
    /// third kills. From the editor (Create) the shields are neither used nor spent, and the first
    /// hit kills.
    /// </summary>
    [Theory]
    [InlineData(LoadFromType.Play, 2, 3, 0)]
    [InlineData(LoadFromType.WorldMap, 1, 2, 0)]
    [InlineData(LoadFromType.Play, 0, 1, 0)]
    [InlineData(LoadFromType.Create, 2, 1, 2)]
    public void Hits_UseTheShieldsFirst_OutsideTheEditor(LoadFromType from, int shields, int fatalHit, int shieldsLeft)
    {
        GameManager.loadFrom = from;
        UData.instance.shield = shields;

        int diedAt = 0;
        // Stops at the first death; diedAt stays 0 if the player outlives all three hits.
        for (int i = 1; i <= 3 && diedAt == 0; i++)
        {
            player.TakeDame(1f, Vector3.UnitZ);
            if (deaths > 0) diedAt = i;
            else Assert.Equal(1f, player.curHeath);
        }

        Assert.Equal(fatalHit, diedAt);
        Assert.Equal(shieldsLeft, UData.instance.shield);
        // A used shield is saved at once.
        if (shieldsLeft < shields) Assert.Equal(shieldsLeft, SaveStore.Load(UData.KEY, new UData()).shield);
        // Feedback follows the number of hits, not the damage: a hit that a shield absorbs also
        // raises the event, the pulse and the sound.
        Assert.Equal(fatalHit, hits);
        Assert.Equal(fatalHit, Haptic(HapticPreset.Failure));
        Assert.Equal(fatalHit, Played(SoundIDEnum.player_hurt));
    }

    [Fact]
    public void Hit_ChangesNothing_WhileImmune_AndCountsAgainAfterTheSeconds()
    {
        UData.instance.shield = 0;
        // At full speed the real and the game seconds pass together; the slowed world is the revive's own test.
        PlayerControl.timeControl = false;
        player.StarMortal(2f);

        player.TakeDame(1f, Vector3.UnitZ);
        Assert.Equal((1f, 0, 0), (player.curHeath, hits, Haptic(HapticPreset.Failure)));

        // 125 frames of 1/60 s are 2.08 s, just past the two seconds of immunity.
        host.Step(125);
        player.TakeDame(1f, Vector3.UnitZ);

        Assert.False(player.isImmortal);
        Assert.Equal(1, hits);
        Assert.True(player.isBroke);
    }

    [Fact]
    public void Hit_InTutorialMode_GivesFeedbackButNoDamage()
    {
        player.tutorialMode = true;

        player.TakeDame(5f, Vector3.UnitZ);

        // Five damage would empty the 1 health five times over, yet only the hit event comes
        // through.
        Assert.Equal((1f, 1, false), (player.curHeath, hits, player.isBroke));
    }

    [Fact]
    public void Death_RaisesOnce_SetsFullSpeed_AndRevivalStandsUpWithTheProfilesHealth()
    {
        // A slowed world, so that the return to 1 can only come from the death.
        Time.timeScale = 0.03f;
        player.Break(Vector3.Zero);
        player.Break(Vector3.Zero);
        Assert.Equal((1, 1f, true), (deaths, Time.timeScale, player.isBroke));
        Assert.True(player.gameObject.activeSelf);

        // Saved after the player was set up, so the new maximum of 2 shows that Revival reads the
        // profile again.
        SaveStore.Save("Shop_max_heath", 1);
        int before = refreshes;
        player.Revival();

        Assert.Equal((false, 2f, 2f), (player.isBroke, player.maxHeath, player.curHeath));
        Assert.Equal(before + 1, refreshes);
    }

    [Fact]
    public void Fall_BelowTheLevel_IsDeath()
    {
        player.transform.position = new Vector3(0, -6f, 0);
        host.Step();

        Assert.Equal(1, deaths);
    }

    /// <summary>How often the body answered an attack and a throw request, by its own log lines.</summary>
    private (int attacks, int throws) Answered()
        => (log.Texts.Count(t => t == "start attack"), log.Texts.Count(t => t == "player throwing weapon"));

    [Fact]
    public void Deactivation_LetsGoOfTheInput_AndActivationTakesItBackWithFullHealth()
    {
        var input = PlayerInput.current;
        player.curHeath = 0.5f;
        Time.timeScale = 0.03f;

        // Deactivating also puts the time scale back to 1; otherwise a body that is gone would
        // leave the world slowed.
        player.gameObject.SetActive(false);
        input.Attack();
        input.Throw();
        Assert.Equal((0, 0), Answered());
        Assert.Equal(1f, Time.timeScale);

        player.gameObject.SetActive(true);
        input.Attack();
        // The hand is empty, but a throw request is logged all the same, so it can be counted
        // without a weapon.
        input.Throw();
        Assert.Equal((1, 1), Answered());
        Assert.Equal(1f, player.curHeath);
    }

    [Fact]
    public void Deactivation_TakesOnlyTheBodysOwnHandlers_AnotherListenerStillGetsEveryAttack()
    {
        int heard = 0;
        InputManager.onAttack += () => heard++;

        player.gameObject.SetActive(false);
        PlayerInput.current.Attack();
        player.gameObject.SetActive(true);
        PlayerInput.current.Attack();

        // The listener hears both attacks and the body only the second, so switching the body off
        // must remove its own handlers and not clear the whole event.
        Assert.Equal(2, heard);
        Assert.Equal((1, 0), Answered());
    }

    [Fact]
    public void SwitchToCreate_DestroysTheHeldWeapon_AndClearsTheDeath()
    {
        var gun = Give<GunWeapon>(GunTemplates.Pistol());
        player.Break(Vector3.Zero);
        // Added after the death, so the mode change below is what has to clear it.
        var gm = new Stillpoint.Engine.Scene.GameObject("GameManager").AddComponent<GameManager>();

        gm.curEditLevelMode = GameManager.LevelEditMode.Create;
        host.Step();

        Assert.False(player.haveWeapon);
        Assert.True(gun.IsDestroyed);
        Assert.False(player.isBroke);
    }
}
