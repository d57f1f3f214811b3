/*
 * Exercises the static placement functions of EditLevelManager with plain numbers, so no scene or
 * host is needed. Two made-up entries, a square slab without poses and a long thin wall with them,
 * supply the sizes that SnapBlock rounds to.
 */
using System.Numerics;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>The pure placement rules: pose by camera heading, block snapping with the face rule, painting cells, heading wrap.</summary>
public sealed class PlacementRuleTests
{
    private static readonly EditObjectData Slab = new(900, "Test Slab", EditType.tap, EditTab.floor, null, new Vector3(5f, 1f, 5f), EditObjectData.RotType.None);
    private static readonly EditObjectData Wall = new(901, "Test Wall", EditType.tap, EditTab.floor, null, new Vector3(5f, 3f, 1f), EditObjectData.RotType.BB_math);

    /// <summary>
    /// Pose numbers do not follow the turn: rising headings give 0, 3, 1, 2. The bounds 45, 135 and
    /// 225 still belong to the quarter they end, while 315 already belongs to pose 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(45f, 0)]
    [InlineData(45.1f, 3)]
    [InlineData(135f, 3)]
    [InlineData(135.1f, 1)]
    [InlineData(180f, 1)]
    [InlineData(225f, 1)]
    [InlineData(270f, 2)]
    [InlineData(314.9f, 2)]
    [InlineData(315f, 0)]
    [InlineData(360f, 0)]
    public void PoseFromHeading_FollowsTheQuarterTurns(float heading, int pose) => Assert.Equal(pose, EditLevelManager.PoseFromHeading(heading));

    /// <summary>
    /// Here x and z are floored to the slab's 5 units and y to 1. A face looking down an axis then
    /// takes off one unit, whatever the size: 7.3 becomes 5, then 4. The hair below zero must not
    /// floor to -1, or a block would sink into the floor it was put on.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, Vector3> Snaps => new()
    {
        { "top face of a floor", new Vector3(7.3f, 0f, -2.1f), Vector3.UnitY, 0, new Vector3(5f, 0f, -5f) },
        { "face looking down -x: one unit lower in x", new Vector3(7.3f, 0f, -2.1f), -Vector3.UnitX, 0, new Vector3(4f, 0f, -5f) },
        { "face looking down -y", new Vector3(7.3f, 2.5f, 2.1f), -Vector3.UnitY, 0, new Vector3(5f, 1f, 0f) },
        { "face looking down -z", new Vector3(7.3f, 0f, 2.1f), -Vector3.UnitZ, 0, new Vector3(5f, 0f, -1f) },
        { "a hair below the top counts as on it", new Vector3(1f, -0.00005f, 1f), Vector3.UnitY, 0, new Vector3(0f, 0f, 0f) },
        { "well below the top is a unit lower", new Vector3(1f, -0.2f, 1f), Vector3.UnitY, 0, new Vector3(0f, -1f, 0f) },
        { "height snaps to whole units, not the size", new Vector3(1f, 2.7f, 1f), Vector3.UnitY, 0, new Vector3(0f, 2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Snaps))]
    public void SnapBlock_PutsASlabOnItsGrid(string why, Vector3 hit, Vector3 normal, int pose, Vector3 expected)
        => Assert.True(expected == EditLevelManager.SnapBlock(Slab, hit, normal, pose), why + ": " + EditLevelManager.SnapBlock(Slab, hit, normal, pose));

    /// <summary>
    /// The wall is 5 by 1. In poses 0 and 1, 6.5 floors to 5 in x and 6 in z; in poses 2 and 3 the
    /// two sizes change places, giving 6 and 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, 6f)]
    [InlineData(1, 5f, 6f)]
    [InlineData(2, 6f, 5f)]
    [InlineData(3, 6f, 5f)]
    public void SnapBlock_SwapsTheFootprint_WhenATurnedPoseOfAPosedBlock(int pose, float x, float z)
    {
        var p = EditLevelManager.SnapBlock(Wall, new Vector3(6.5f, 0f, 6.5f), Vector3.UnitY, pose);
        Assert.Equal((x, z), (p.X, p.Z));
    }

    /// <summary>
    /// Negative values tell flooring from truncation: -3 must give -5, not 0. The height of 0.4
    /// passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4.9f, 0f)]
    [InlineData(5f, 5f)]
    [InlineData(-3f, -5f)]
    [InlineData(-5f, -5f)]
    [InlineData(-5.1f, -10f)]
    public void SnapDraw_FloorsToTheFiveUnitCell(float x, float snapped)
    {
        var q = EditLevelManager.SnapDraw(new Vector3(x, 0.4f, x));
        Assert.Equal(new Vector3(snapped, 0.4f, snapped), q);
    }

    /// <summary>
    /// Passing the end restarts the heading without carrying the rest over: 360.5 gives 0, not 0.5.
    /// Exactly 360 is kept, and PoseFromHeading gives pose 0 for both 0 and 360.
    /// </summary>
    [Theory]
    [InlineData(360.5f, 0f)]
    [InlineData(-0.5f, 360f)]
    [InlineData(360f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(200f, 200f)]
    public void WrapHeading_StartsAgainPastAFullTurn(float heading, float wrapped) => Assert.Equal(wrapped, EditLevelManager.WrapHeading(heading));
}
