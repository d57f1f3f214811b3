/*
 * Runs scenes through the headless host to check three things that span several objects: a joint
 * holding two bodies until it is broken, contact events raised by a collider on a child object,
 * and a scene change that replaces the world but keeps a surviving body in it. Each test builds
 * its objects, steps the host for some seconds and then reads positions or logged events.
 */
using System.Numerics;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Tests.Physics;

public sealed class JointAndSceneTests : PhysicsFixture
{
    private static Rigidbody Limb(string name, Vector3 at, Rigidbody? parent)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var col = go.AddComponent<CapsuleCollider>();
        col.radius = 0.15f;
        col.height = 0.8f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 4f;
        if (parent is not null)
        {
            var j = go.AddComponent<CharacterJoint>();
            j.connectedBody = parent;
            // The anchor is in the limb's own space. For the arm at y 4.3 it lies at 4.3 + 0.35 =
            // 4.65, which is the pivot the test measures from.
            j.anchor = new Vector3(0, 0.35f, 0);
            j.swingLimit = 30f;
        }
        return rb;
    }

    [Fact]
    public void JointedLimb_HangsOnAndFallsOnceBroken()
    {
        var torso = Limb("Torso", new Vector3(0, 5, 0), null);
        torso.isKinematic = true;
        // Overlapping the torso on purpose: joined limbs must not push each other apart.
        var arm = Limb("Arm", new Vector3(0, 4.3f, 0), torso);
        arm.velocity = new Vector3(3, 0, 0);
        Host.RunFor(2f);
        var pivot = new Vector3(0, 4.65f, 0);
        // The arm may swing, but its centre must stay about 0.35 from the pivot, the length of the
        // anchor offset.
        Assert.InRange(Vector3.Distance(arm.position, pivot), 0.25f, 0.5f);
        Assert.Equal(new Vector3(0, 5, 0), torso.position);

        arm.GetComponent<CharacterJoint>()!.Break();
        Host.RunFor(1f);
        // This scene has no floor, so a released arm drops past 0.
        Assert.True(arm.position.Y < 0f, "the arm fell: " + arm.position);
        Assert.Null(arm.GetComponent<CharacterJoint>());
    }

    [Fact]
    public void ChildCollider_ReportsToItselfAndToItsBodysObject()
    {
        Floor();
        var root = new GameObject("Enemy");
        root.transform.position = new Vector3(0, 2, 0);
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        var hand = new GameObject("Hand", root.transform);
        hand.AddComponent<SphereCollider>().radius = 0.3f;
        var handLog = hand.AddComponent<ContactLog>();
        Host.RunFor(2f);
        // Exactly one entry is expected in each log: a repeated enter, or one sent only to the
        // child or only to the body's object, fails.
        Assert.Equal(["enter Floor"], rootLog.events);
        Assert.Equal(["enter Floor"], handLog.events);
    }

    [Fact]
    public void SceneLoad_GivesAFreshWorldAndSurvivorsKeepSimulating()
    {
        SceneManager.Register("A", () => Floor());
        SceneManager.Register("B", () => Floor(-3f));
        Host.LoadScene("A");
        var keeper = Box("Keeper", new Vector3(5, 4, 0));
        EngineObject.DontDestroyOnLoad(keeper);
        var gone = Box("Gone", new Vector3(0, 4, 0));
        Host.RunFor(2f);
        Assert.InRange(keeper.position.Y, 0.4f, 0.6f);

        Host.LoadScene("B");
        Assert.False(gone.gameObject.IsAlive());
        Host.RunFor(2f);
        // Scene B's floor has its top at -3, so a box of size 1 rests with its centre at -2.5.
        // Reaching it proves the kept body moves and collides in the new world.
        Assert.InRange(keeper.position.Y, -2.6f, -2.4f);
        // From y 10 the old floor would be hit at distance 10 and the new one at 13, so only a hit
        // nearer than 10.2 counts as a leftover. The ray runs at x 0, clear of the keeper at x 5.
        Assert.False(Stillpoint.Engine.Physics.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f) && hit.distance < 10.2f,
            "the old floor is gone");
    }
}
