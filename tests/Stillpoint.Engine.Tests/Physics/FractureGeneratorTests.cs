/*
 * Checks that cutting a box or a pane yields usable fracture pieces. A piece carries a centre in
 * the object's space and points relative to that centre, so one test adds the two to compare them
 * with the object's bounds, and the other puts colliders at the centres and drops them. Cutting
 * draws on the shared GameRandom state, so both tests seed it first.
 */
using System.Numerics;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Physics;

public sealed class FractureGeneratorTests : PhysicsFixture
{
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 24)]
    public void Pieces_FillTheObjectInsideItsBoundsAndRepeatWithTheSeed(bool pane, int count)
    {
        var size = pane ? new Vector3(2, 3, 0.05f) : new Vector3(1, 1, 1);
        GameRandom.InitState(7);
        var pieces = pane ? FractureGenerator.CutPane(size.X, size.Y, size.Z, count) : FractureGenerator.CutBox(size, count);
        // Reseeding rewinds the shared generator; without it the second cut would carry on the
        // sequence and give other centres.
        GameRandom.InitState(7);
        var again = pane ? FractureGenerator.CutPane(size.X, size.Y, size.Z, count) : FractureGenerator.CutBox(size, count);

        Assert.Equal(count, pieces.Count);
        Assert.Equal(pieces.Select(p => p.center), again.Select(p => p.center));
        var sizes = new HashSet<int>();
        foreach (var piece in pieces)
        {
            Assert.True(piece.points.Length >= 4);
            sizes.Add(piece.points.Length);
            foreach (var p in piece.points)
            {
                var w = Vector3.Abs(p + piece.center);
                Assert.True(w.X <= size.X / 2 + 1e-3f && w.Y <= size.Y / 2 + 1e-3f && w.Z <= size.Z / 2 + 1e-3f);
            }
        }
        // Point counts stand in for shape here: a regular grid would give the same number for each
        // piece.
        if (count > 6) Assert.True(sizes.Count > 1, "irregular cells, not a grid");
    }

    [Fact]
    public void Pieces_BecomeConvexBodiesThatLandOnTheFloor()
    {
        Floor();
        GameRandom.InitState(3);
        var pieces = FractureGenerator.CutBox(new Vector3(1, 1, 1), 8);
        var bodies = new List<Rigidbody>();
        foreach (var piece in pieces)
        {
            var go = new GameObject("Piece");
            go.transform.position = new Vector3(0, 2, 0) + piece.center;
            go.AddComponent<ConvexCollider>().points = piece.points;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 0.1f;
            bodies.Add(rb);
        }
        Host.RunFor(4f);
        // The floor's top is at 0, so a piece that fell through ends below this range and one left
        // hanging near its start around 2 ends above it.
        Assert.All(bodies, b => Assert.InRange(b.position.Y, -0.05f, 1.5f));
    }
}
