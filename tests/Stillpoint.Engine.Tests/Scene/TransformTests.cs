/*
 * Checks the pose arithmetic of transforms: Euler angles in degrees, direction vectors, parent and
 * child composition, reparenting, LookAt and Rotate. Objects are built inside a running headless
 * host, posed through one property and read back through others, so a test fails when two views of
 * the same pose disagree. Expected values are worked out by hand or composed from System.Numerics
 * quaternions, where a * b applies b first and then a.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tests.Support;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host is running before
    /// the test body creates its first GameObject, and Dispose ends it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pairs of angles set and angles read back. Reading gives values from 0 up to 360, so -30
    /// comes back as 330 and 370 as 10. The pitches of 90 and -90 are the gimbal-lock poses, where
    /// yaw and roll turn about the same axis and the split between them has to come out as listed.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerCases => new()
    {
        { new Vector3(10, 20, 30), new Vector3(10, 20, 30) },
        { new Vector3(0, 90, 0), new Vector3(0, 90, 0) },
        { new Vector3(45, -30, 170), new Vector3(45, 330, 170) },
        { new Vector3(-20, 370, -45), new Vector3(340, 10, 315) },
        { new Vector3(0, 180, 0), new Vector3(0, 180, 0) },
        { new Vector3(90, 30, 0), new Vector3(90, 30, 0) },
        { new Vector3(-90, 0, 0), new Vector3(270, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAnglesInDegrees_RoundTrip(Vector3 set, Vector3 expected)
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = set;
        Vec.NearAngles(expected, t.localEulerAngles);
        // The angles may change by whole turns, but the orientation may not: (-20, 370, -45) and
        // (340, 10, 315) must build the same rotation.
        Vec.SameRotation(EulerMath.FromEuler(set), EulerMath.FromEuler(t.localEulerAngles));
    }

    [Fact]
    public void EulerAngles_ApplyRollThenPitchThenYaw()
    {
        var q = EulerMath.FromEuler(30, 40, 50);
        // The rightmost factor acts first, so this product rolls 50 about Z, then pitches 30 about
        // X, then yaws 40 about Y. Swapping any two factors gives another rotation.
        var byAxes = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * EulerMath.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * EulerMath.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * EulerMath.Deg2Rad);
        Vec.SameRotation(byAxes, q);
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> DirectionCases => new()
    {
        // euler, forward, right, up: right-handed, +Y up, an object looks along -Z.
        { Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, 90, 0), -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(90, 0, 0), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
        { new Vector3(0, 0, 90), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },
        { new Vector3(0, 180, 0), Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },
    };

    /// <summary>
    /// Setting a positive yaw of 90 turns forward from -Z to -X, a turn to the left, and a positive
    /// pitch of 90 turns it to +Y, so positive pitch looks up. Checking all three axes also catches
    /// a mirrored basis, which forward alone would not show.
    /// </summary>
    [Theory]
    [MemberData(nameof(DirectionCases))]
    public void Directions_FollowTheRotation(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = euler;
        Vec.Near(forward, t.forward);
        Vec.Near(right, t.right);
        Vec.Near(up, t.up);
    }

    [Fact]
    public void ChildPose_ComposesParentTimesChild()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.eulerAngles = new Vector3(90, 0, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(0, 0, -1);
        child.localEulerAngles = new Vector3(0, 90, 0);

        // The child's own turn applies first, then the parent's: the yaw sends -Z to -X, the pitch keeps X.
        Vec.Near(-Vector3.UnitX, child.forward);
        // Parent on the left, child on the right; the reverse order would pitch after the yaw in
        // the wrong frame and send forward elsewhere.
        Vec.SameRotation(parent.rotation * child.localRotation, child.rotation);
        // Local (0,0,-1) scaled by 2 and pitched up becomes +Y*2.
        Vec.Near(new Vector3(1, 4, 3), child.position);
        Vec.Near(child.position, child.TransformPoint(Vector3.Zero));
        // The matrix carries the parent's scale of 2, so the transformed direction has length 2
        // and must be normalized before it is compared with the unit forward.
        Vec.Near(Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, child.localToWorldMatrix)), child.forward);
        Vec.Near(new Vector3(2, 2, 2), child.lossyScale);
        // The way back undoes the steps in reverse: (1,4,3) minus (1,2,3) is (0,2,0), unpitched it
        // is (0,0,-2), and divided by the scale of 2 it is the local position again.
        Vec.Near(new Vector3(0, 0, -1), parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void WorldSetters_RoundTrip_WhenUnderATurnedScaledParent()
    {
        var parent = new GameObject("p").transform;
        parent.SetPositionAndRotation(new Vector3(5, 0, -2), EulerMath.FromEuler(10, 60, 20));
        // Unequal scale on a turned parent makes the order of the inverse matter: the position
        // setter has to undo translation, rotation and scale in turn to find the local position.
        parent.localScale = new Vector3(2, 3, 0.5f);
        var child = new GameObject("c", parent).transform;
        var rot = EulerMath.FromEuler(-30, 15, 80);
        child.position = new Vector3(-1, 4, 7);
        // Rotation is set after position and both are read afterwards, so turning the child must
        // leave its world position where it was.
        child.rotation = rot;
        Vec.Near(new Vector3(-1, 4, 7), child.position, 1e-3f);
        Vec.SameRotation(rot, child.rotation);

        // Moving the parent carries the child along.
        parent.position += new Vector3(1, 0, 0);
        Vec.Near(new Vector3(0, 4, 7), child.position, 1e-3f);
    }

    /// <summary>
    /// With true the local values are recomputed, so the world scale stays 1 under a parent scaled
    /// by 2. With false the local values are kept and the object jumps: (1,2,3) scales to (2,4,6),
    /// yaws to (6,4,-2) and lands at (16,4,-2).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldPoseOnlyWhenAsked(bool worldPositionStays)
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.eulerAngles = new Vector3(0, 30, 0);

        t.SetParent(parent, worldPositionStays);

        Assert.Same(parent, t.parent);
        if (worldPositionStays)
        {
            Vec.Near(new Vector3(1, 2, 3), t.position, 1e-3f);
            Vec.SameRotation(EulerMath.FromEuler(0, 30, 0), t.rotation);
            Vec.Near(Vector3.One, t.lossyScale);
        }
        else
        {
            Vec.Near(new Vector3(1, 2, 3), t.localPosition);
            Vec.SameRotation(EulerMath.FromEuler(0, 30, 0), t.localRotation);
            Vec.Near(parent.TransformPoint(new Vector3(1, 2, 3)), t.position, 1e-3f);
        }

        // A null parent makes the object a root again, so it must reappear in the scene's own
        // list.
        t.SetParent(null, true);
        Assert.Null(t.parent);
        Assert.Contains(t.gameObject, t.gameObject.scene.rootObjects);
    }

    [Fact]
    public void LookAt_TurnsForwardToTheTarget()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 5, 1));
        // The offset to the target is (3,4,0) with length 5, so forward is (0.6, 0.8, 0).
        Vec.Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.forward);
        // Forward alone leaves the roll open; these two checks keep the object upright and its
        // axes at right angles.
        Assert.True(t.up.Y > 0f);
        Assert.InRange(Vector3.Dot(t.right, t.forward), -1e-4f, 1e-4f);
    }

    /// <summary>
    /// A turn in local space multiplies on the right of the current rotation, a turn in world space
    /// on the left. From a pitch of 90, the local yaw ends up looking along -X, while the world yaw
    /// leaves forward at +Y because it turns about that very axis.
    /// </summary>
    [Fact]
    public void Rotate_TurnsInLocalOrWorldSpace()
    {
        var parent = new GameObject("p").transform;
        var a = new GameObject("a", parent).transform;
        a.localEulerAngles = new Vector3(90, 0, 0);
        a.Rotate(new Vector3(0, 90, 0));
        // Around its own up (which the pitch turned to +Z).
        Vec.SameRotation(EulerMath.FromEuler(90, 0, 0) * EulerMath.FromEuler(0, 90, 0), a.localRotation);

        var b = new GameObject("b").transform;
        b.localEulerAngles = new Vector3(90, 0, 0);
        b.Rotate(new Vector3(0, 90, 0), relativeToSelf: false);
        Vec.SameRotation(EulerMath.FromEuler(0, 90, 0) * EulerMath.FromEuler(90, 0, 0), b.rotation);
    }
}
