/*
 * Pins down the pose arithmetic without loading a scene. Blocks take a small pose number that
 * turns or mirrors a mesh child within its footprint, while props take a yaw in whole degrees. The
 * catalog entry's kind decides whether a pose swaps the footprint and whether it is applied on
 * placing.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Levels;

public sealed class PoseMathTests : LevelsFixture
{
    private static readonly Vector3 Size = new(5f, 2f, 10f);

    /// <summary>
    /// With a size of 5 by 10, a turn of 270 degrees swings the depth to negative x, so the child
    /// moves 10 along x. A turn of 90 swings the width to negative z, so it moves 5 along z. Pose 7
    /// is unknown and changes nothing.
    /// </summary>
    public static TheoryData<int, float, Vector3, float> Poses => new()
    {
        // pose, child's turn about y afterwards, its local position, its local scale z
        { 0, 0f, Vector3.Zero, 1f },
        { 1, 0f, new Vector3(0f, 0f, 10f), -1f },
        { 2, 270f, new Vector3(10f, 0f, 0f), 1f },
        { 3, 90f, new Vector3(0f, 0f, 5f), 1f },
        { 7, 0f, Vector3.Zero, 1f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ApplyPoseUsingMath_TurnsOrMirrorsTheChildInsideItsFootprint(int pose, float yaw, Vector3 position, float scaleZ)
    {
        var block = new GameObject("Block");
        var child = new GameObject("Mesh", block.transform).transform;

        PoseMath.ApplyPoseUsingMath(child, Size, pose);

        Assert.Equal(yaw, Normalize(child.localEulerAngles.Y), 3);
        Assert.True(Vector3.Distance(position, child.localPosition) < 1e-4f, child.localPosition.ToString());
        Assert.Equal(scaleZ, child.localScale.Z);
    }

    /// <summary>
    /// The angle is wrapped into one full turn before it is cut: -0.5 becomes 359.5 and then 359,
    /// and 720.25 becomes 0.25 and then 0. NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(359.7f, 359)]
    [InlineData(0f, 0)]
    [InlineData(90.99f, 90)]
    [InlineData(-0.5f, 359)]
    [InlineData(720.25f, 0)]
    [InlineData(float.NaN, 0)]
    public void YawToPose_TruncatesToWholeDegreesFrom0To359(float degrees, int pose) => Assert.Equal(pose, PoseMath.YawToPose(degrees));

    [Fact]
    public void YawToPose_KeepsOnlyTheTurnAboutTheVerticalAxis_WhenTilted()
    {
        var prop = new GameObject("Crate");
        prop.transform.eulerAngles = new Vector3(20f, 359.7f, 0f);

        Assert.Equal(359, PoseMath.YawToPose(prop.transform.eulerAngles.Y));
    }

    /// <summary>
    /// Poses 2 and 3 are quarter turns, so width and depth change places; pose 1 only mirrors and
    /// keeps them.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 3f)]
    [InlineData(1, 1f, 3f)]
    [InlineData(2, 3f, 1f)]
    [InlineData(3, 3f, 1f)]
    public void GetObjectSizeReverse_SwapsXAndZ_WhenThePoseIsTurned(int pose, float x, float z)
    {
        var entry = new EditObjectData(40, "Wall", EditType.tap, EditTab.floor, null, new Vector3(1f, 2f, 3f), EditObjectData.RotType.BB_math);

        Assert.Equal(new Vector3(x, 2f, z), entry.getObjectSizeReverse(pose));
    }

    /// <summary>
    /// None ignores the pose. BB_scale swaps the footprint at pose 3 but is not posed on placing.
    /// BB_math is posed on placing even at pose 0, because that flag depends on the kind alone.
    /// </summary>
    [Theory]
    [InlineData(EditObjectData.RotType.None, 3, 1f, 3f, false)]
    [InlineData(EditObjectData.RotType.BB_scale, 3, 3f, 1f, false)]
    [InlineData(EditObjectData.RotType.BB_scale, 1, 1f, 3f, false)]
    [InlineData(EditObjectData.RotType.BB_math, 2, 3f, 1f, true)]
    [InlineData(EditObjectData.RotType.BB_math, 0, 1f, 3f, true)]
    public void PoseKind_DecidesFootprintAndTurning_WhenPlaced(EditObjectData.RotType kind, int pose, float x, float z, bool turned)
    {
        var entry = new EditObjectData(40, "Ramp", EditType.tap, EditTab.floor, null, new Vector3(1f, 2f, 3f), kind);

        Assert.Equal(new Vector3(x, 2f, z), entry.GetFootprint(pose));
        Assert.Equal(turned, entry.posesWhenPlaced);
    }

    /// <summary>
    /// An angle may read back as -90 instead of 270. The remainder keeps the sign, so a full turn
    /// is added before the second remainder: -90 becomes 270.
    /// </summary>
    private static float Normalize(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
