/*
 * Drives a real CamShaker frame by frame and watches isShaking and offset. The constructor puts it
 * on an object moved to Rest beforehand, so a finished shake can be compared with that position.
 * Each test then starts shakes and steps the host.
 */
using System.Numerics;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Combat.Session;

/// <summary>The camera shake: real time whatever the time scale, never past its strength, back at rest when over.</summary>
public sealed class CamShakerTests : CombatFixture
{
    private readonly CamShaker shaker;
    private static readonly Vector3 Rest = new(0f, 0.8f, 0f);

    public CamShakerTests()
    {
        var go = new GameObject("Player Camera");
        go.transform.localPosition = Rest;
        shaker = go.AddComponent<CamShaker>();
        host.Step();
    }

    public static TheoryData<string, float, float> Shakes() => new()
    {
        { "gun", CamShaker.GUN_STRENGTH, CamShaker.GUN_TIME },
        { "explode", CamShaker.EXPLODE_STRENGTH, CamShaker.EXPLODE_TIME },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void Shake_EndsOnRealTimeAtRest_WithinItsStrength_WhenTheWorldIsSlowed(string kind, float strength, float time)
    {
        Time.timeScale = 0.03f;
        Assert.Same(shaker, CamShaker.s);
        if (kind == "gun") shaker.ShakeGun();
        else shaker.ShakeEnemyExplode();

        float largest = 0f, real = 0f;
        while (shaker.isShaking && real < 5f)
        {
            host.Step();
            real += 1f / 60f;
            largest = MathF.Max(largest, shaker.offset);
        }

        // Two frames (about 0.033 s) of slack cover the 1/60 s stepping. On game time at scale
        // 0.03 the shake would last some 33 times longer and miss this range.
        Assert.InRange(real, time, time + 2f / 60f);
        // The lower bound proves the camera really moved.
        Assert.InRange(largest, strength * 0.3f, strength);
        Assert.Equal(Rest, shaker.transform.localPosition);
    }

    [Fact]
    public void Shot_DoesNotCutShortAHitsShake_ButAFreshShakeRestarts()
    {
        shaker.ShakeEnemyExplode();
        host.Step(3);
        shaker.ShakeGun();
        // The hit is now about 0.2 s old and the shot 0.15 s.
        host.RunFor(0.15f);
        Assert.True(shaker.isShaking, "the shot's shake replaced the hit's");

        host.RunFor(0.4f);
        Assert.False(shaker.isShaking);
        shaker.ShakeGun();
        Assert.True(shaker.isShaking);
    }
}
