/*
 * Checks that a collider hanging on an animated bone is found by raycasts where the clip has moved
 * it, with and without a kinematic body on the figure's root. One downward ray finds the blade at
 * rest; after the swing the same ray must miss and another must hit at the new place.
 */
using System.Numerics;
using Stillpoint.Engine.Animation;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using EnginePhysics = Stillpoint.Engine.Physics.Physics;

namespace Stillpoint.Engine.Tests.Animation;

public sealed class AnimatedColliderTests : AnimatorFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BladeOnAnimatedBone_IsHitWhereTheAnimationPutsIt(bool kinematicBody)
    {
        var figure = Figure("Swordsman");
        if (kinematicBody) figure.AddComponent<Rigidbody>().isKinematic = true;
        var blade = new GameObject("blade", Arm(figure));
        blade.transform.localPosition = new Vector3(0, 0, -1f);
        // The arm is at height 1, so the box spans Z -1.5 to -0.5 and its top is at 1.1.
        blade.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 1f);
        Host.Step();
        Assert.True(EnginePhysics.Raycast(new Vector3(0, 5, -1), -Vector3.UnitY, out var atRest));
        Assert.Same(blade, atRest.collider!.gameObject);

        // A quarter turn about Y carries the blade from -Z over to -X.
        var c = new AnimatorController("Swing");
        var swing = new AnimationClip("swing");
        swing.Bone("arm").EulerKey(0f, Vector3.Zero).EulerKey(0.25f, new Vector3(0, 90, 0));
        c.AddState("swing", swing);
        Animate(figure, c);
        // Half a second outlasts the quarter-second clip, which does not loop, so the arm rests at
        // its last key.
        Host.Step(Second / 2);

        Assert.False(EnginePhysics.Raycast(new Vector3(0, 5, -1), -Vector3.UnitY, 10f));
        Assert.True(EnginePhysics.Raycast(new Vector3(-1, 5, 0), -Vector3.UnitY, out var swung));
        Assert.Same(blade, swung.collider!.gameObject);
        Assert.Equal(1.1f, swung.point.Y, 2);
    }
}
