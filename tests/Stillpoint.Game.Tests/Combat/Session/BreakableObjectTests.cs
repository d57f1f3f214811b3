/*
 * Checks how breakable things lose health, shatter and give feedback. Damage goes in through
 * TakeDame, which breaks the object once its health is used up, or a test calls Break directly or
 * lets the object lie below the level. The outcome is read from the log, the haptic plays and the
 * counters of sounds and reactions. An object with fragments is switched off when it breaks, while
 * one without them stays in place.
 */
using System.Numerics;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Combat.Session;

public sealed class BreakableObjectTests : CombatFixture
{
    [Fact]
    public void Pane_BreaksOnTheHitThatEmptiesItOnceAndKeepsTakingDamage()
    {
        var pane = Pane("Pane", new Vector3(0, 1, 0));
        var dir = new Vector3(0, 0, 1);

        pane.TakeDame(0.5f, dir);
        Assert.False(pane.isBroke);
        Assert.True(pane.gameObject.activeSelf);

        pane.TakeDame(0.5f, dir);
        // The pane is already broken here, but damage is still counted: its health goes 0.5, 0,
        // -0.5, with one reaction per hit. The break's sound and pulse don't repeat, not even for
        // the direct Break below.
        pane.TakeDame(0.5f, dir);
        pane.Break(dir);

        Assert.True(pane.isBroke);
        Assert.False(pane.gameObject.activeSelf);
        Assert.Equal(["Pane takedame:0.5 0.5", "Pane takedame:0.5 0", "Pane takedame:0.5 -0.5"], log.Texts);
        Assert.Equal(3, pane.reactions);
        Assert.Equal(1, pane.sounds);
        Assert.Equal([HapticPreset.HeavyImpact], haptics.Plays);
        Assert.True(pane.fragmentsControl!.fragmentRoot!.gameObject.GetComponent<FragmentScatter>()!.isWaiting);
        Assert.Equal(0, Wall.PendingCount); // the scattering waits without a timer
    }

    /// <summary>
    /// The length of the direction decides: 0.000001 counts as none and 0.00002 as a direction. It
    /// need not be a unit vector, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(1e-6f, 0f, 0f, false)]
    [InlineData(0f, 2e-5f, 0f, true)]
    [InlineData(0f, 0f, -1f, true)]
    [InlineData(30f, 4f, 0f, true)]
    public void OnlyABreakWithADirection_SoundsButEveryShatterPulses(float x, float y, float z, bool sounds)
    {
        var crate = Crate("Crate", new Vector3(0, 1, 0));

        crate.Break(new Vector3(x, y, z));

        Assert.Equal(sounds ? 1 : 0, crate.sounds);
        Assert.Equal([HapticPreset.HeavyImpact], haptics.Plays);
    }

    /// <summary>
    /// The limit lies between -4.99 and -5.01. The first crate starts above it and has to fall past
    /// it within the second; the other two don't move.
    /// </summary>
    [Theory]
    [InlineData(-4f, true, true)]
    [InlineData(-4.99f, false, false)]
    [InlineData(-5.01f, false, true)]
    public void Prop_ShattersSilentlyWithAPulse_WhenBelowTheLevel(float startY, bool falls, bool breaks)
    {
        var crate = Crate("Crate", new Vector3(0, startY, 0), dynamic: falls);

        host.RunFor(1f);

        Assert.Equal(breaks, crate.isBroke);
        Assert.Equal(breaks, !crate.gameObject.activeSelf);
        Assert.Equal(breaks ? 1 : 0, haptics.Plays.Count);
        Assert.Equal(0, crate.sounds);
    }

    [Fact]
    public void ObjectWithoutFragments_WarnsInRedAndStaysWholeButBroken()
    {
        var go = new GameObject("Vase");
        go.transform.position = new Vector3(2, 1, 0);
        var vase = go.AddComponent<CountingBreakable>();

        vase.TakeDame(5f, Vector3.UnitX);
        // A second break of a broken object must not warn again, which Assert.Single checks below.
        vase.Break(Vector3.UnitX);
        host.Step(10);

        Assert.True(vase.isBroke);
        Assert.True(go.activeInHierarchy);
        Assert.Equal(new Vector3(2, 1, 0), go.transform.position);
        // The damage lines carry the name too, so they are left out to find the warning alone.
        var warning = Assert.Single(log.Lines, l => l.Text.Contains("Vase", StringComparison.Ordinal) && !l.Text.Contains("takedame", StringComparison.Ordinal));
        Assert.StartsWith("<color=red>", warning.Text, StringComparison.Ordinal);
        Assert.Empty(haptics.Plays);
        Assert.Equal(0, vase.sounds);
    }

    [Fact]
    public void Reactivation_RefillsHealthToItsOwnMaximumButABreakStays()
    {
        var go = new GameObject("Bottle");
        // Inactive while maxHeath is set, because activation is what copies the maximum into the
        // current health.
        go.SetActive(false);
        var bottle = go.AddComponent<CountingBreakable>();
        bottle.maxHeath = 3f;
        go.SetActive(true);
        Assert.Equal(3f, bottle.curHeath);

        // 3.5 damage against 3 health breaks the bottle. It has no fragments and so stays active,
        // which is why the test switches it off itself.
        bottle.TakeDame(3.5f, Vector3.Zero);
        go.SetActive(false);
        go.SetActive(true);

        Assert.Equal(3f, bottle.curHeath);
        Assert.True(bottle.isBroke);
    }
}
