using System.Numerics;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Combat.Player;

/// <summary>Punches, shots, cuts and throws of the player, and what they hit.</summary>
public sealed class PlayerAttackTests : PlayerFixture
{

    private readonly List<float> punchTimes = new();

    private int punches => punchTimes.Count;

    /// <summary>Holds the attack for <paramref name="frames"/> frames, noting the game time of each punch.</summary>
    private void Attack(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            float before = player._lastPunchTime;
            player.StartAttack(player.bulletSpawnCenter);
            if (player._lastPunchTime != before) punchTimes.Add(Time.time);
            host.Step();
        }
    }

    [Fact]
    public void HeldAttack_PunchesOncePerPunchDelayOfGameTime_WithNoWeapon()
    {
        player.punchDelay = 0.35f;
        // Walking keeps the world near full speed between the punches' windows.
        InputManager.moveDir = new Vector2(0, 1);
        Attack(240);
        Assert.InRange(punches, 5, 12);
        for (int i = 1; i < punches; i++) Assert.InRange(punchTimes[i] - punchTimes[i - 1], 0.35f, 0.35f + 1.5f / 60f);

        // Standing still, two seconds of real time are far less than the delay in game time.
        host.Step(30);
        InputManager.moveDir = Vector2.Zero;
        punchTimes.Clear();
        Attack(1);
        float first = Time.time;
        Attack(120);

        Assert.Equal(1, punches);
        Assert.True(Time.time - first < 0.35f);
    }

    [Fact]
    public void Punch_PlaysTheHandPunch_AndBreaksThePaneItReaches()
    {
        PlayerControl.timeControl = false;
        var pane = Glass("Pane", new Vector3(0, Eye - 0.1f, -0.75f), health: 0.5f);

        player.StartAttack(player.bulletSpawnCenter);
        host.Step();
        Assert.Equal(PlayerControl.HAND_PUNCH, player.anim!.currentStateName);
        host.Step(30);

        Assert.True(pane.isBroke);
        Assert.False(player.handInteract!.collisionAvalible);
    }

    [Fact]
    public void Shot_LeavesTheViewCentre_AndBreaksThePaneAhead()
    {
        var gun = Give<GunWeapon>(GunTemplates.Pistol());
        int ammo = gun.durable;
        var pane = Glass("Pane", new Vector3(0, Eye, -6f));

        player.StartAttack(player.bulletSpawnCenter);
        host.StepUntil(() => pane.isBroke, maxFrames: 600);

        Assert.True(pane.isBroke);
        Assert.Equal(ammo - 1, gun.durable);
        Assert.Equal(1, Played(SoundIDEnum.piston_shoot));
    }

    [Fact]
    public void EmptyGun_PlaysOutOfAmmoAtMostOncePer200ms_AndAReloadingGunPlaysNothing()
    {
        var gun = Give<GunWeapon>(GunTemplates.Pistol());
        PlayerControl.timeControl = false;
        player.StartAttack(player.bulletSpawnCenter);
        Attack(20);
        Assert.Equal(0, Played(SoundIDEnum.out_of_ammo));

        gun.durable = 0;
        // 0.5 s of frames of 1/60 s: at 0, past 0.2 and past 0.4 s.
        Attack(30);

        Assert.Equal(3, Played(SoundIDEnum.out_of_ammo));
        Assert.Equal(0, punches);
    }

    public static TheoryData<Func<GameObject>, string> Swords => new()
    {
        { SwordTemplates.Katana, PlayerControl.USE_KATANA },
        { SwordTemplates.Hammer, PlayerControl.USE_HAMMER },
    };

    [Theory]
    [MemberData(nameof(Swords))]
    public void Cut_OpensTheBladeAtOnceAlongTheView_AndPlaysItsSwing(Func<GameObject> template, string swing)
    {
        var sword = Give<SwordWeapon>(template());

        player.StartAttack(player.bulletSpawnCenter);
        host.Step();

        Assert.Equal(swing, player.handAnimator!.currentStateName);
        Assert.True(sword.weaponInteract!.collisionAvalible);
        Assert.Same(view.transform, sword.weaponInteract.myLook);
        Assert.False(PlayerControl.timeControl);
    }

    [Fact]
    public void Throw_DamagesWhatTheWeaponHits_AndEmptiesTheHand()
    {
        var gun = Give<GunWeapon>(GunTemplates.Pistol());
        // As thin as the catalog's panes: the weapon covers about four times that in a step.
        var pane = Glass("Pane", new Vector3(0, Eye, -4f), thickness: 0.06f);

        player.ThrowWeaponFromPlayer();
        Assert.False(player.haveWeapon);
        // The world at full speed after the throw's window too, so the flight is short in frames.
        host.Step();
        player.ActionE(30f);
        host.StepUntil(() => pane.isBroke, maxFrames: 120);

        Assert.True(pane.isBroke);
        Assert.True(gun.isBroke);
    }

    [Fact]
    public void Attack_ThrowsAThrowOnlyWeapon_InsteadOfStriking()
    {
        var bottle = Give<ThrowOnlyWeapon>(ThrowOnlyTemplates.Bottle());
        Assert.False(InputManager.s.IsAlive());

        player.StartAttack(player.bulletSpawnCenter);

        Assert.False(player.haveWeapon);
        Assert.True(bottle.canPickup);
        Assert.True(Logged("player throwing weapon"));
    }
}
