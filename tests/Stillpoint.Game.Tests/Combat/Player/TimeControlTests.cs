/*
 * Checks how the time scale follows the player's movement, actions, death and the timeControl
 * switch. The tests set a starting state, step frames of 1/60 s and read Time.timeScale. Standing
 * still halves the gap to 0.03 in a frame, moving closes a twentieth of the gap to 1, and an
 * action holds 1 for a window of real time.
 */
using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Combat.Player;

/// <summary>Game time runs while the player moves or acts and all but stops while the player stands still.</summary>
public sealed class TimeControlTests : PlayerFixture
{
    [Fact]
    public void TimeScale_FallsToAbout0034InEightFrames_AndNeverBelow003_WhenStandingStill()
    {
        PlayerControl.timeControl = true;
        GameClock.s.playerScale = 1f;
        // The gap to 0.03 starts at 0.97 and halves per frame: 0.03 + 0.97 / 2 = 0.515, and after
        // eight frames 0.03 + 0.97 / 256 = 0.0338.
        float[] expected = [0.515f, 0.2725f, 0.15125f, 0.090625f, 0.0603125f, 0.04515625f, 0.037578125f, 0.0337890625f];

        var seen = new float[expected.Length];
        for (int i = 0; i < seen.Length; i++)
        {
            host.Step();
            seen[i] = Time.timeScale;
        }
        float lowest = 1f;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, Time.timeScale);
        }

        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 1e-4f);
        Assert.InRange(lowest, 0.03f, 0.0301f);
    }

    /// <summary>
    /// Moving for n frames from 0.03 gives 1 - 0.97 * 0.95^n, which is 0.42 after 10 and 0.65 after
    /// 20. A stick at 0.0001 already counts as moving, and its size doesn't change the rate.
    /// </summary>
    public static TheoryData<float, float, float, int, float> Easing => new()
    {
        // from, stick x, stick y, frames, time scale after
        { 0f, 0f, 0f, 1, 0.015f },
        { 0.03f, 1e-4f, 0f, 1, 0.0785f },
        { 0.03f, 0f, 1f, 10, 0.42f },
        { 0.03f, 0f, 1f, 20, 0.65f },
        { 0.03f, -0.7f, 0.7f, 45, 0.90f },
    };

    [Theory]
    [MemberData(nameof(Easing))]
    public void TimeScale_EasesPerFrame_FromWhereItWasTowardWhatThePlayerDoes(float from, float x, float y, int frames, float after)
    {
        GameClock.s.playerScale = from;
        InputManager.moveDir = new Vector2(x, y);

        host.Step(frames);

        Assert.Equal(after, Time.timeScale, 2);
    }

    public static TheoryData<string, float> Windows => new()
    {
        { "punch", PlayerControl.ATTACK_WINDOW },
        { "shot", PlayerControl.ATTACK_WINDOW },
        { "throw", PlayerControl.THROW_WINDOW },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Action_HoldsFullSpeedForItsWindowOfRealTime_ThenTheStillFallResumes(string what, float window)
    {
        if (what != "punch") Give<GunWeapon>(GunTemplates.Pistol());
        // Lets the scale settle at its floor, so that full speed afterwards can only come from the
        // action.
        host.Step(120);
        Assert.Equal(0.03f, Time.timeScale, 3);

        if (what == "throw") player.ThrowWeaponFromPlayer();
        else player.StartAttack(player.bulletSpawnCenter);
        int frames = FramesAtFullSpeed();

        // Frames of 1/60 s: the window ends in the first frame past it, the frame after eases from 1.
        Assert.InRange(frames, (int)(window * 60f), (int)(window * 60f) + 1);
        Assert.Equal(0.515f, Time.timeScale, 4);
    }

    [Fact]
    public void SecondAction_KeepsFullSpeedUntilItsOwnWindowEnds_WhenTheFirstIsStillOpen()
    {
        host.Step(120);
        player.ActionE(PlayerControl.ATTACK_WINDOW);
        host.Step(6);
        player.ActionE(PlayerControl.ATTACK_WINDOW);

        int frames = FramesAtFullSpeed();

        // One whole window counted from the second call. If the first window's end cut it short,
        // about 6 frames would be left; if the windows added up, about 18.
        Assert.InRange(frames, 12, 13);
    }

    [Fact]
    public void TimeScale_StaysAt1AfterDeath_UntilTheReviveRestoresTimeControl()
    {
        host.Step(120);
        player.Break(Vector3.Zero);
        host.Step(60);
        Assert.Equal(1f, Time.timeScale);

        player.Revival();
        PlayerControl.timeControl = true;
        host.Step(8);

        // The same value as eight frames of standing still from 1, so the fall starts afresh after
        // the revival.
        Assert.Equal(0.0338f, Time.timeScale, 3);
    }

    [Fact]
    public void TimeScale_IsHeldAt1_WhileTimeControlIsOff()
    {
        PlayerControl.timeControl = false;
        // A value written from outside doesn't last: with time control off, the player sets the
        // scale back to 1.
        Time.timeScale = 0.2f;

        host.Step(5);

        Assert.Equal(1f, Time.timeScale);
    }
}
