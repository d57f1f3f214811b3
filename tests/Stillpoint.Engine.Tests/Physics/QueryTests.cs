/*
 * Checks what rays, sweeps and overlap queries report, and how layers and enabled flags decide
 * what takes part. Most scenes set thin walls across the X axis and cast from the origin along it,
 * so expected distances follow from a wall's position and half thickness. Other tests change a
 * layer rule, a collider's enabled flag or a hull's points in a live world and check that the
 * simulation or the next query follows.
 */
using System.Numerics;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tests.Physics;

using Physics = Stillpoint.Engine.Physics.Physics;

/// <summary>
/// The alias above is needed because, inside this namespace, the bare name Physics would otherwise
/// find the test namespace and not the engine class.
/// </summary>
public sealed class QueryTests : PhysicsFixture
{
    /// <summary>
    /// A wall is 0.5 thick, so the face towards the origin lies at x - 0.25: a wall at 5 is met at
    /// 4.75.
    /// </summary>
    private void Wall(string name, float x, int layer, bool trigger = false)
    {
        var go = Block(name, new Vector3(x, 0, 0), new Vector3(0.5f, 4, 4));
        go.layer = layer;
        go.GetComponent<BoxCollider>()!.isTrigger = trigger;
    }

    /// <summary>
    /// The five cases share one scene. The default mask must skip Hidden, a mask with one layer
    /// must look past nearer walls, Glass counts only when triggers are asked for, and the
    /// IgnoreRaycast layer alone finds nothing. The third case expects Near although the nearer
    /// Hidden wall's layer is named by no exclusion in the test, so the layer is left out even with
    /// AllLayers.
    /// </summary>
    [Theory]
    [InlineData(Stillpoint.Engine.Physics.Physics.DefaultRaycastLayers, false, "Near")]
    [InlineData(1 << Layers.Player, false, "Far")]
    [InlineData(Stillpoint.Engine.Physics.Physics.AllLayers, false, "Near")]
    [InlineData(Stillpoint.Engine.Physics.Physics.AllLayers, true, "Glass")]
    [InlineData(1 << Layers.IgnoreRaycast, false, null)]
    public void Ray_ReturnsTheNearestHitItsMaskAllows(int mask, bool triggers, string? expected)
    {
        Wall("Hidden", 2, Layers.IgnoreRaycast);
        Wall("Glass", 3, Layers.Default, trigger: true);
        Wall("Near", 5, Layers.Default);
        Wall("Far", 8, Layers.Player);
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var info, 20f, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.collider!.gameObject.name);
        float face = expected switch { "Glass" => 2.75f, "Near" => 4.75f, _ => 7.75f };
        Assert.Equal(face, info.distance, 2);
        Assert.Equal(face, info.point.X, 2);
        // The normal points back at the ray's origin, out of the face that was hit.
        Assert.Equal(-1f, info.normal.X, 2);
    }

    [Fact]
    public void ShortRay_MissesAndRayAllListsHitsNearestFirst()
    {
        Wall("Near", 5, Layers.Default);
        Wall("Far", 8, Layers.Default);
        // The near face is at 4.75, so a ray of length 4 stops short of it.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 4f));
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 20f);
        Assert.Equal(["Near", "Far"], all.Select(h => h.collider!.gameObject.name));
    }

    [Fact]
    public void SweepsAndOverlaps_FindTheWallAndReportTheMovingBody()
    {
        Wall("Near", 5, Layers.Default);
        var rb = Ball("Enemy", new Vector3(0, 0, 3));
        rb.isKinematic = true;
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var s, 20f));
        // A sweep's distance is how far the shape's centre travels before touching: the face at
        // 4.75 less the radius 0.5 gives 4.25. The upright capsule below has the same radius, so
        // it gets the same result.
        Assert.Equal(4.25f, s.distance, 1);
        Assert.True(Physics.CapsuleCast(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f, Vector3.UnitX, out var c, 20f));
        Assert.Equal(4.25f, c.distance, 1);
        // This ray runs along Z, where it meets the ball at z 3 and not the wall; the hit must
        // name the body as well as the collider.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var r, 10f));
        Assert.Same(rb, r.rigidbody);
        var found = new List<Collider>();
        // The sphere spans x 4 to 5 and so reaches into the wall's face at 4.75, while the ball at
        // z 3 is out of range. The return value is the count, and the colliders go into the list
        // passed in.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(4.5f, 0, 0), 0.5f, found));
        Assert.Equal("Near", found[0].gameObject.name);
    }

    [Fact]
    public void IgnoredLayerPairs_PassThroughEachOther()
    {
        Physics.IgnoreLayerCollision(Layers.PlayerWeapon, Layers.Default);
        // The layers are passed in the opposite order to show that the rule holds both ways.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Default, Layers.PlayerWeapon));
        Floor();
        var sword = Box("Sword", new Vector3(0, 2, 0));
        // The layer changes after the collider was added, so the filter must go by the object's
        // present layer.
        sword.gameObject.layer = Layers.PlayerWeapon;
        Host.RunFor(1.5f);
        Assert.True(sword.position.Y < -1f, "fell through the floor");

        // A crate already resting on the floor drops through once its layer is told to ignore it.
        var crate = Box("Crate", new Vector3(3, 2, 0));
        crate.gameObject.layer = Layers.BulletThrough;
        Host.RunFor(1.5f);
        Assert.InRange(crate.position.Y, 0.45f, 0.56f);
        // The crate is already in contact and may have come to rest, so the new rule must also end
        // existing support, not just block new contacts.
        Physics.IgnoreLayerCollision(Layers.BulletThrough, Layers.Default);
        Host.RunFor(1.5f);
        Assert.True(crate.position.Y < -1f, "fell once ignored: " + crate.position);
    }

    private static string[] HitsAlongX() => Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 20f).Select(h => h.collider!.gameObject.name).ToArray();

    [Fact]
    public void Colliders_AreInTheWorldOnceAndOnlyWhileEnabled_WhenSwitchedBeforeTheWorldCatchesUp()
    {
        var gone = Block("Gone", new Vector3(5, 0, 0), new Vector3(0.5f, 4, 4)).GetComponent<BoxCollider>()!;
        var back = Block("Back", new Vector3(8, 0, 0), new Vector3(0.5f, 4, 4)).GetComponent<BoxCollider>()!;
        gone.enabled = false;
        back.enabled = false;
        // Off and on again before any step: the collider must end up in the world once, not twice
        // and not missing.
        back.enabled = true;

        // No step has run yet, so the query itself must take account of the pending changes.
        Assert.Equal(["Back"], HitsAlongX());
        gone.enabled = true;
        Host.Step();
        // Gone joined last but is nearer, at 5 against 8, so it must come first.
        Assert.Equal(["Gone", "Back"], HitsAlongX());
    }

    [Fact]
    public void ConvexCopies_KeepTheirOwnHull_WhenOneIsScaledOrItsPointsChange()
    {
        var template = GameObject.CreateTemplate("Shard");
        template.AddComponent<ConvexCollider>().points = new[]
        {
            new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f),
            new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.5f, 0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f),
        };
        var near = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var far = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        // Scaling one copy after it was made must not touch the hull of the other, though both
        // came from the same template points.
        far.transform.localScale = new Vector3(2f);
        Host.Step();

        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 20f);
        // The points form a unit cube. The unscaled copy at 5 is met at 5 - 0.5 = 4.5, the doubled
        // one at 10 - 1 = 9.
        Assert.Equal(4.5f, hits[0].distance, 2);
        Assert.Equal(9f, hits[1].distance, 2);

        // Points changed in place and handed back: the hull follows them, the other copy keeps its own.
        var shard = near.GetComponent<ConvexCollider>()!;
        for (int i = 0; i < shard.points.Length; i++) shard.points[i] *= 0.5f;
        // Assigning the property to itself is no empty step: writing array elements does not run
        // the setter, so this is what tells the collider to rebuild.
        shard.points = shard.points;
        Host.Step();
        hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 20f);
        Assert.Equal(4.75f, hits[0].distance, 2);
        // Had the far copy taken on the halved points, its half width would be 0.25 * 2 = 0.5 and
        // the distance 9.5.
        Assert.Equal(9f, hits[1].distance, 2);
    }
}
