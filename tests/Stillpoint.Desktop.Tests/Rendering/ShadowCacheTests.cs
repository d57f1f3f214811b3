/*
 * Checks when the shadow map must be drawn again. Each frame goes through Begin with the light's
 * view, Add for each batch and End, whose result says whether anything differs from the map last
 * drawn. Room builds the starting scene afresh on each call, so the cache has to compare contents
 * and not array references.
 */
using System.Numerics;
using Stillpoint.Desktop.Rendering;

namespace Stillpoint.Desktop.Tests.Rendering;

public sealed class ShadowCacheTests
{
    /// <summary>What one frame hands the cache: the light's view and the casters, batch by batch.</summary>
    public sealed record Casters(Matrix4x4 view, (uint mesh, Matrix4x4[] copies)[] batches);

    private static readonly Matrix4x4 LightView = Matrix4x4.CreateLookAt(new Vector3(-3f, 8f, 5f), Vector3.Zero, Vector3.UnitY);

    /// <summary>
    /// System.Numerics keeps a translation in the bottom row; the transpose moves it to the last
    /// column.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, y, z));

    private static Casters Room() => new(LightView, new[]
    {
        (1u, new[] { At(0, 0, 0) }),
        (2u, new[] { At(1, 0, 0), At(2, 0, 0), At(3, 0, 0) }),
    });

    private static bool Frame(ShadowCache cache, Casters c)
    {
        cache.Begin(c.view);
        foreach (var (mesh, copies) in c.batches) cache.Add(mesh, copies);
        return cache.End();
    }

    /// <summary>
    /// Order does not count, neither of copies in a batch nor of batches, since it can change with
    /// the camera while the shadows stay the same. The swapped case keeps the same four transforms
    /// overall, so only a comparison that ties each transform to its mesh notices it.
    /// </summary>
    public static TheoryData<string, Func<Casters, Casters>, bool> Changes => new()
    {
        { "nothing", c => c, false },
        { "copies re-sorted for a moved camera", c => c with { batches = new[] { c.batches[0], (2u, new[] { At(3, 0, 0), At(1, 0, 0), At(2, 0, 0) }) } }, false },
        { "batches in another order", c => c with { batches = new[] { c.batches[1], c.batches[0] } }, false },
        { "one copy moved a millimetre", c => c with { batches = new[] { c.batches[0], (2u, new[] { At(1, 0, 0), At(2.001f, 0, 0), At(3, 0, 0) }) } }, true },
        { "one copy turned", c => c with { batches = new[] { (1u, new[] { Matrix4x4.Transpose(Matrix4x4.CreateRotationY(0.01f)) }), c.batches[1] } }, true },
        { "two copies swapped their meshes", c => c with { batches = new[] { (1u, new[] { At(1, 0, 0) }), (2u, new[] { At(0, 0, 0), At(2, 0, 0), At(3, 0, 0) }) } }, true },
        { "a caster added", c => c with { batches = new[] { c.batches[0], c.batches[1], (3u, new[] { At(0, 2, 0) }) } }, true },
        { "a caster gone", c => c with { batches = new[] { c.batches[1] } }, true },
        { "the light turned", c => c with { view = Matrix4x4.CreateLookAt(new Vector3(-3f, 8f, 5.1f), Vector3.Zero, Vector3.UnitY) }, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void End_RedrawsOnlyWhenCastersOrLightChanged_WhenFrameFollowsDrawnOne(string change, Func<Casters, Casters> next, bool redraw)
    {
        var cache = new ShadowCache();
        // A new cache has no earlier map to match, so its first frame must report a redraw.
        Assert.True(Frame(cache, Room()), "the first frame draws the map");
        Assert.True(redraw == Frame(cache, next(Room())), change);
    }

    [Fact]
    public void End_RedrawsAgain_WhenCasterMovesBack()
    {
        var cache = new ShadowCache();
        var moved = Room() with { batches = new[] { (1u, new[] { At(0, 1, 0) }), Room().batches[1] } };
        Frame(cache, Room());
        Assert.True(Frame(cache, moved));
        // Comparing with the first map ever drawn would wrongly report no change here; the map now
        // holds the moved caster.
        Assert.True(Frame(cache, Room()), "back where it stood is a change from the map last drawn");
        Assert.False(Frame(cache, Room()));
    }
}
