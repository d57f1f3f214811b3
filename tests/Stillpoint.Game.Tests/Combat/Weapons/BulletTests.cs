/*
 * Bullets are taken from CombatPool, set flying along -z and stepped until they hit, expire or are
 * removed; the checks then read pane health, the log, the sounds played and the pool's objects. A
 * finished bullet is switched off and returned for reuse, so its end shows as an inactive object,
 * not a destroyed one. The first class covers hits, lifetime, reuse and the tracer that joins the
 * muzzle to the view ray. The second covers the length of the drawn streak, measured in game time.
 */
using System.Numerics;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Combat.Weapons;

public sealed class BulletTests : WeaponFixture
{
    /// <summary>
    /// Each call builds its own template, so the reuse test keeps one template and calls the pool
    /// itself. The identity rotation makes the bullet fly towards -z, where the targets stand, and
    /// SetUp hands it the damage.
    /// </summary>
    private BulletMovement Fire(Vector3 from, float speed, float dame = 1f)
    {
        var go = CombatPool.Take(BulletTemplate(speed), from, Quaternion.Identity);
        var bullet = go.GetComponent<BulletMovement>()!;
        bullet.SetUp(dame);
        return bullet;
    }

    /// <summary>
    /// At 600 units a second and 30 frames a second a bullet covers 20 units per frame, enough to
    /// leap over both the pane at 3 and the wall at 12. The other cases cover 2, 1 and 4.5 units,
    /// so the hit has to be found along the path and not only at the end of a frame.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f / 30f)]
    [InlineData(60f, 1f / 60f)]
    [InlineData(600f, 1f / 30f)]
    [InlineData(45f, 1f / 10f)]
    public void Bullet_StopsInAThinPane_WhateverItsSpeedAndTheFrameLength(float speed, float frame)
    {
        var pane = Glass("Pane", new Vector3(0, 1, -3.07f), thickness: 0.05f, health: 3f);
        var wall = Wall("Back Wall", new Vector3(0, 1, -12), new Vector3(6, 6, 0.5f));
        var bullet = Fire(new Vector3(0, 1, 0), speed);

        host.Step(120, frame);

        // From 3 to 2 is exactly one hit; the pane survives it, so a second hit by the same bullet
        // would show.
        Assert.Equal(2f, pane.curHeath);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.Contains("destroy bullet by contacting: bullet", log.Texts);
        // This message is what a stop in a plain wall logs, so its absence shows that the bullet
        // never reached the back wall.
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("destroy bullet collider w:", StringComparison.Ordinal));
        Assert.True(wall.IsAlive());
    }

    [Fact]
    public void Bullet_PassesThroughLayer12_AndStopsInTheWallBehind()
    {
        var ghost = Glass("Edge", new Vector3(0, 1, -2), layer: Layers.BulletThrough);
        Wall("Back Wall", new Vector3(0, 1, -6), new Vector3(6, 6, 0.5f));
        Fire(new Vector3(0, 1, 0), 60f);

        Assert.True(host.StepUntil(() => Bullets().Count == 0, 30, 1f / 30f));

        Assert.Equal(1f, ghost.curHeath);
        Assert.Contains("destroy bullet collider w: Back Wall", log.Texts);
        Assert.Equal(1, Played(SoundIDEnum.bullet_impact));
        Assert.Empty(Bullets());
        // The flash of the catalog's unit 0 is left where the bullet stopped.
        var flash = EngineObject.FindObjectsOfType<PooledEffect>().Single(e => e.name == "MuzzleFlash");
        // The wall is 0.5 thick around z = -6, so its near face is at -5.75, inside this range.
        Assert.InRange(flash.transform.position.Z, -5.8f, -5.6f);
    }

    [Fact]
    public void Bullet_HurtsTheBodyPartAboveTheColliderItEnters_WhenTheColliderIsAHand()
    {
        var limb = new GameObject("Forearm");
        limb.transform.position = new Vector3(0, 1, -4);
        var part = limb.AddComponent<BodyPartScript>();
        part.maxHeath = 3f;
        part.curHeath = 3f;
        // The collider sits on the child and the health on its parent, so the hit has to look
        // upwards from the collider to find the part to hurt.
        var hand = new GameObject("Hand", limb.transform);
        hand.transform.localPosition = Vector3.Zero;
        hand.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.1f);
        Fire(new Vector3(0, 1, 0), 60f, dame: 1f);

        host.Step(20, 1f / 30f);

        Assert.Equal(2f, part.curHeath);
        Assert.Contains("Forearm takedame:1 2", log.Texts);
    }

    [Fact]
    public void Bullet_DisappearsAfterFiveSecondsOfGameTime_WhenItHitsNothing()
    {
        // At scale 0.03, 160 real seconds are 4.8 of game time and 170 are 5.1, on either side of
        // the bullet's five seconds.
        Time.timeScale = 0.03f;
        var bullet = Fire(new Vector3(0, 1, 0), 1f);

        host.RunFor(160f);
        Assert.True(bullet.gameObject.activeSelf);
        host.RunFor(10f);

        Assert.False(bullet.gameObject.activeSelf);
        Assert.Equal(0, Played(SoundIDEnum.bullet_impact));
    }

    [Fact]
    public void Bullets_AreRemoved_WhenTheEditorSwitchesToCreate()
    {
        var bullets = Enumerable.Range(0, 3).Select(i => Fire(new Vector3(i, 1, 0), 2f)).ToList();
        host.Step();

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.curEditLevelMode = GameManager.LevelEditMode.Play;
        // Switching to Play leaves the bullets alone. The switch to Create takes effect inside the
        // assignment, with no frame in between.
        Assert.All(bullets, b => Assert.True(b.gameObject.activeSelf));
        gm.curEditLevelMode = GameManager.LevelEditMode.Create;

        Assert.All(bullets, b => Assert.False(b.gameObject.activeSelf));
    }

    [Fact]
    public void Bullet_StopsInWhatMovesIntoIt_WhenItBarelyMoves()
    {
        var crate = Glass("Crate", new Vector3(0, 1, -3), thickness: 0.4f, health: 3f);
        // This slow, the bullet has barely left z = 0 when the crate, 0.4 thick, is put over it. A
        // search along the bullet's own path alone could miss such a contact.
        var bullet = Fire(new Vector3(0, 1, 0), 0.01f);
        host.Step(5);

        crate.transform.position = new Vector3(0, 1, 0);
        host.Step(2);

        Assert.Equal(2f, crate.curHeath);
        Assert.False(bullet.gameObject.activeSelf);
    }

    [Fact]
    public void Pool_HandsOutTheSameBullets_WhenOldOnesAreDone()
    {
        var template = BulletTemplate(100f);
        Wall("Wall", new Vector3(0, 1, -3), new Vector3(6, 6, 0.5f));
        var first = CombatPool.Take(template, new Vector3(0, 1, 0), Quaternion.Identity);
        host.Step(10);
        Assert.False(first.activeSelf);

        var second = CombatPool.Take(template, new Vector3(0, 1, 0), Quaternion.Identity);

        Assert.Same(first, second);
        Assert.True(second.activeSelf);
        // A reused bullet must get its full lifetime again; otherwise it would vanish early by the
        // time its first flight had used up.
        Assert.Equal(5f, second.GetComponent<BulletMovement>()!.timeLeft, 3);
    }

    [Fact]
    public void Shot_FromTheView_IsDrawnLeavingTheMuzzle_AndHitsOnTheViewRay()
    {
        // The muzzle is 0.3 to the side of the view and 0.2 below it, so the drawn path and the
        // ray that hits start apart.
        var gun = Gun(new Vector3(0.3f, 0.8f, 0), g => g.bulletPref = BulletTemplates.Shared(BulletTemplates.Pistol));
        var view = new GameObject("View").transform;
        view.position = new Vector3(0, 1, 0);
        var pane = Glass("Pane", new Vector3(0, 1, -9f), thickness: 0.05f, health: 3f);
        gun.Shoot(view);
        var bullet = EngineObject.FindObjectsOfType<BulletMovement>().Single();
        var tracer = bullet.tracer!;

        Assert.Equal(gun.spawnPos!.position, tracer.position);
        host.Step(4);
        // The share of the joining distance already flown. It has to be strictly between the ends
        // here, or the tracer would sit on the muzzle's line or the ray and prove nothing about
        // the blend.
        float along = -bullet.transform.position.Z / BulletMovement.TRACER_JOIN;
        Assert.InRange(along, 0.1f, 0.9f);
        // Y is lowered by the view's height of 1 and Z dropped, so this holds only if the bullet
        // is on the view ray, at x = 0 and y = 1.
        Assert.Equal(Vector3.Zero, bullet.transform.position with { Z = 0, Y = bullet.transform.position.Y - 1 });
        // The sideways offset shrinks in step with the distance: at a quarter of the way it is
        // 0.75 * 0.3 = 0.225.
        Assert.Equal((1 - along) * 0.3f, tracer.position.X, 2);

        host.StepUntil(() => !bullet.gameObject.activeSelf, maxFrames: 60);
        Assert.Equal(2f, pane.curHeath);
        // The offset is cleared when the bullet ends, so the next use of the pooled object does
        // not inherit it.
        Assert.Equal(Vector3.Zero, tracer.localPosition);
    }
}

/// <summary>The streak a bullet is drawn with: it grows out of the muzzle and spans a fixed stretch of game time.</summary>
public sealed class BulletStreakTests : WeaponFixture
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.03f)]
    public void Streak_GrowsOutOfTheMuzzle_ToTheFlightOfSixHundredthsOfAGameSecond_AtAnyTimeScale(float timeScale)
    {
        var template = BulletTemplates.Shared(BulletTemplates.Pistol)!;
        var go = CombatPool.Take(template, new Vector3(0, 1, 0), Quaternion.Identity);
        var bullet = go.GetComponent<BulletMovement>()!;
        var streak = go.GetComponentInChildren<StreakRenderer>()!;
        Assert.Same(streak, bullet.streak);
        Assert.Equal(0f, streak.trailLength);

        Time.timeScale = timeScale;
        float start = Time.time;
        host.Step();
        float flown = -go.transform.position.Z;
        Assert.True(flown > 0f);
        // While the flight is shorter than the full streak, the streak is as long as the way
        // flown, so it never reaches back behind the muzzle.
        Assert.Equal(flown, streak.trailLength, 4);

        // Run on to a quarter second of game time, whatever that takes in frames.
        host.StepUntil(() => Time.time - start >= 0.25f || !go.activeSelf, maxFrames: 100000);
        // The bullet must still be flying, or the length below would be that of a finished one. At
        // scale 0.03 the quarter second takes over 8 real seconds, hence the large frame limit.
        Assert.True(go.activeSelf);
        Assert.Equal(bullet.speed * BulletMovement.TRAIL_SECONDS, streak.trailLength, 4);
        Assert.Equal(bullet.speed, streak.speed);
    }
}
