/*
 * Tests how FragmentsControl takes over when a prop breaks: the fragment root replaces the prop,
 * the pieces get their push after a short wait, and they are destroyed later. The push waits on
 * the wall clock, hence StepMs, while the lifetime runs on game time, hence RunFor under different
 * time scales. Most tests call Break on a fixture prop and read the bodies in rigs. The last one
 * calls AutoSetUp on a hand-built hierarchy to see which bodies are added and listed.
 */
using System.Numerics;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Combat.Session;

public sealed class FragmentsControlTests : CombatFixture
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 4f)]
    [InlineData(3f, -2f, 1f)]
    public void Pieces_ArePushedAfterTheWallWaitEachByItsOwnDraw(float x, float y, float z)
    {
        Freeze(); // no physics steps: every velocity seen is one the shatter set
        var dir = new Vector3(x, y, z);
        var fragments = Fragments(Pane("Pane", new Vector3(0, 1, 0), shards: 10));

        fragments.Break(dir);
        // At 40 ms nothing has moved and at 60 ms everything has, so the wait must end between the
        // two.
        StepMs(40);
        Assert.All(fragments.rigs, r => Assert.Equal(Vector3.Zero, r.velocity));

        StepMs(20);
        foreach (var rig in fragments.rigs)
        {
            var v = rig.velocity;
            // Each component may vary by a quarter either way. Min and Max put the bounds in order
            // for negative input: y = -2 gives -2.5 to -1.5.
            Assert.InRange(v.X, MathF.Min(0.75f * x, 1.25f * x), MathF.Max(0.75f * x, 1.25f * x));
            Assert.InRange(v.Y, MathF.Min(0.75f * y, 1.25f * y), MathF.Max(0.75f * y, 1.25f * y));
            Assert.InRange(v.Z, MathF.Min(0.75f * z, 1.25f * z), MathF.Max(0.75f * z, 1.25f * z));
        }
        int distinct = fragments.rigs.Select(r => r.velocity).Distinct().Count();
        // A zero direction leaves every velocity at zero, hence one distinct value. Otherwise all
        // must differ, which fails if one draw is shared by the pieces.
        Assert.Equal(dir == Vector3.Zero ? 1 : fragments.rigs.Length, distinct);
    }

    /// <summary>
    /// Scale 1 brackets the 3.5 s limit from both sides. At 0.03, 3.5 real seconds are only about
    /// 0.1 s of game time, so the pieces must still be there.
    /// </summary>
    [Theory]
    [InlineData(1f, 3.4f, true)]
    [InlineData(1f, 3.7f, false)]
    [InlineData(0.03f, 3.5f, true)]
    public void Pieces_LiveThreeAndAHalfSecondsOfGameTime(float timeScale, float realSeconds, bool alive)
    {
        var fragments = Fragments(Crate("Crate", new Vector3(0, 1, 0)));
        Time.timeScale = timeScale;

        fragments.Break(Vector3.UnitY);
        host.RunFor(realSeconds);

        Assert.All(fragments.rigs, r => Assert.Equal(alive, r.IsAlive()));
    }

    [Fact]
    public void FragmentRoot_TakesThePlaceOfTheHiddenIntactObject()
    {
        Freeze();
        var crate = Crate("Crate", new Vector3(3, 1, -2));
        crate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var root = Fragments(crate).fragmentRoot!;
        // Worked out before the break, while the root is still the crate's child. Local positions
        // go straight through the crate's transform, which is right as long as the root has no
        // offset of its own.
        var expected = Fragments(crate).rigs.Select(r => crate.transform.TransformPoint(r.transform.localPosition)).ToArray();

        crate.Break(Vector3.UnitX);

        Assert.False(crate.gameObject.activeSelf);
        // The root has to leave the crate, since a child of an inactive object stays inactive.
        Assert.Null(root.parent);
        Assert.True(root.gameObject.activeInHierarchy);
        Assert.Equal(crate.transform.rotation, root.rotation);
        var actual = Fragments(crate).rigs.Select(r => r.transform.position).ToArray();
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f);
    }

    [Fact]
    public void Pieces_AreSkipped_WhenDestroyedBeforeTheWait()
    {
        Freeze();
        var fragments = Fragments(Pane("Pane", new Vector3(0, 1, 0), shards: 6));
        var rigs = fragments.rigs;

        fragments.Break(Vector3.UnitZ);
        // Covers both ways a piece can vanish: the first is gone at once, the second is removed by
        // the engine during the steps that follow, still ahead of the push.
        EngineObject.DestroyImmediate(rigs[0].gameObject);
        EngineObject.Destroy(rigs[1].gameObject);
        StepMs(60);

        Assert.DoesNotContain(log.Lines, l => l.IsError);
        Assert.False(rigs[0].IsAlive() || rigs[1].IsAlive());
        Assert.All(rigs[2..], r => Assert.True(r.velocity.Z > 0));
    }

    [Fact]
    public void FailureInsideTheShatter_IsLoggedAndTheGameRunsOn()
    {
        var go = new GameObject("Lamp");
        var fragments = go.AddComponent<FragmentsControl>();

        // No fragmentRoot is assigned to this component, so Break has nothing to shatter. The
        // error must name the object, and the steps below must not throw.
        fragments.Break(Vector3.UnitX);
        host.Step(10);

        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("Lamp", StringComparison.Ordinal));
    }

    [Fact]
    public void Setup_GivesBarePiecesLightInterpolatedBodiesAndListsTheLiveOnes()
    {
        var root = new GameObject("Fragments");
        root.SetActive(false);
        var rootBody = root.AddComponent<Rigidbody>();
        var bare = new GameObject("Bare", root.transform);
        var heavy = new GameObject("Heavy", root.transform).AddComponent<Rigidbody>();
        heavy.mass = 2f;
        var off = new GameObject("Off", root.transform);
        // Tells a piece's own inactive state apart from the root's, which is inactive too.
        off.SetActive(false);
        var nested = new GameObject("Nested", bare.transform);
        var nestedBody = new GameObject("Deep", nested.transform).AddComponent<Rigidbody>();
        var fragments = new GameObject("Statue").AddComponent<FragmentsControl>();
        fragments.fragmentRoot = root.transform;

        fragments.AutoSetUp();

        var added = bare.GetComponent<Rigidbody>()!;
        Assert.Equal(0.1f, added.mass);
        Assert.Equal(RigidbodyInterpolation.Interpolate, added.interpolation);
        Assert.Equal(2f, heavy.mass);
        Assert.NotNull(off.GetComponent<Rigidbody>());
        // Only direct children of the root are given a body; this one lies a level deeper.
        Assert.Null(nested.GetComponent<Rigidbody>());
        // The order is depth first: the root, Bare, Deep below it, then Heavy. Off received a body
        // but is left out because it is switched off itself, while the inactive root excludes
        // nobody.
        Assert.Equal([rootBody, added, nestedBody, heavy], fragments.rigs);
    }
}
