/*
 * Covers the pieces a breakable prop falls into, from building to landing. The first test inspects
 * what BuildPane creates, the second checks by raycast that pieces collide only once the prop is
 * broken, and the third lets physics drop them on a floor. The last two go through the fixture's
 * Pane and Crate helpers.
 */
using System.Numerics;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Game.Tests.Combat.Session;

public sealed class FragmentBuilderTests : CombatFixture
{
    [Fact]
    public void BuildPane_BuildsAHiddenPiecePerCutAtItsCentreWithItsHull()
    {
        var decorated = new List<(GameObject Go, FracturePiece Piece)>();
        // The hook is called with each piece's object and its cut data, which lets the loop below
        // compare the two.
        FragmentBuilder.decoratePiece = (go, piece) => decorated.Add((go, piece));
        var pane = new GameObject("Pane");
        var breakable = pane.AddComponent<BreakableObject>();

        var fragments = FragmentBuilder.BuildPane(pane, 1f, 2f, 0.05f, 7);

        Assert.Same(fragments, breakable.fragmentsControl);
        var root = fragments.fragmentRoot!;
        Assert.Same(pane.transform, root.parent);
        Assert.False(root.gameObject.activeSelf);
        Assert.Equal(7, root.childCount);
        Assert.Equal(7, fragments.rigs.Length);
        Assert.Equal(7, decorated.Count);
        foreach (var (go, piece) in decorated)
        {
            Assert.Same(root, go.transform.parent);
            Assert.Equal(piece.center, go.transform.localPosition);
            Assert.Equal(piece.points, go.GetComponent<ConvexCollider>()!.points);
            Assert.Contains(go.GetComponent<Rigidbody>()!, fragments.rigs);
        }
    }

    [Fact]
    public void Pieces_AreOutOfTheWorldUntilTheBreak()
    {
        var pane = Pane("Pane", new Vector3(0, 1, 0));
        var down = -Vector3.UnitY;
        // The ray drops from y = 3 through the pane at y = 1. It meets nothing yet, so a later hit
        // can come only from the break.
        Assert.False(Physics.Raycast(new Vector3(0, 3, 0), down, out _));

        pane.Break(Vector3.Zero);
        host.Step();

        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), down, out var hit));
        Assert.StartsWith("Piece", hit.collider!.name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShatteredProp_FallsApartOntoTheFloor(bool pane)
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var prop = pane ? Pane("Pane", new Vector3(0, 1, 0)) : Crate("Crate", new Vector3(0, 1, 0));

        prop.TakeDame(1f, new Vector3(0, 0, 3));
        // Long enough to land, yet inside the 3.5 s the pieces live, so the bodies can still be
        // read.
        host.RunFor(2.5f);

        var rigs = Fragments(prop).rigs;
        // The floor's top is at y = -0.5 + 1/2 = 0, and -0.05 allows for slight sinking.
        Assert.All(rigs, r => Assert.InRange(r.position.Y, -0.05f, 1.2f));
        Assert.True(rigs.Average(r => r.position.Z) > 0.3f, "pushed along the blow");
    }
}
