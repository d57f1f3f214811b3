/*
 * Checks which free pistol the crosshair selects, which one glows and which one PickWeapon then
 * takes. PistolAt sets a pistol by distance and angle from the view's axis, a stepped frame lets
 * the player choose its glowing weapon, and the pick that follows must agree with that choice. One
 * theory varies a single pistol, the other sets two against each other.
 */
using System.Numerics;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Game.Tests.Combat.Player;

/// <summary>A pick at the crosshair takes the free weapon nearest the view's axis inside the cone, in reach and in sight, and makes it glow.</summary>
public sealed class PickConeTests : PlayerFixture
{
    /// <summary>A pistol <paramref name="ahead"/> units in front, <paramref name="degrees"/> to the side of the axis, its middle at eye height.</summary>
    private GunWeapon PistolAt(float ahead, float degrees)
    {
        var gun = PistolAhead(ahead);
        float a = degrees * MathF.PI / 180f;
        var eye = view.transform.position;
        var offset = PickCone.Middle(gun) - gun.transform.position;
        // Kinematic, so that the frames stepped before the pick can't move it off its angle.
        gun.rb!.isKinematic = true;
        // Subtracting the offset puts the pistol's middle, not its pivot, at the asked point. For
        // 4 units and 9 degrees that is 0.63 to the right and 3.95 along -z, still 4 from the eye.
        gun.transform.position = eye + new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * ahead - offset;
        return gun;
    }

    /// <summary>
    /// The rows at 7 and 9 degrees bracket the cone's edge. The wall crosses the line to a pistol
    /// that is otherwise well inside the cone.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool> Cases => new()
    {
        { "on the axis", 4f, 0f, false, true },
        { "7 degrees off", 4f, 7f, false, true },
        { "9 degrees off", 4f, 9f, false, false },
        { "beyond the pick distance", PlayerControl.PICK_DISTANCE + 0.5f, 0f, false, false },
        { "behind a wall", 5f, 3f, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pick_TakesAWeaponInsideTheCone_InReachAndInSight(string what, float ahead, float degrees, bool wall, bool taken)
    {
        var gun = PistolAt(ahead, degrees);
        if (wall) Wall("Wall", new Vector3(0f, Eye, -2.5f), new Vector3(3f, 3f, 0.2f));
        host.Step();
        Assert.True(taken == InputManager.weaponInReach, what + ": in reach");
        Assert.True(taken == ReferenceEquals(player.glowingWeapon, gun), what + ": glows");
        bool lit = gun.GetComponentsInChildren<MeshRenderer>().Any(r => r.material is { } m && m.emission == WeaponGlow.Glow);
        Assert.True(taken == lit, what + ": a renderer carries the glow");

        player.PickWeapon(Centre);
        host.Step(20);

        Assert.True(taken == ReferenceEquals(player.weapon, gun), what + ": taken");
        Assert.Null(player.glowingWeapon);
        Assert.DoesNotContain(gun.GetComponentsInChildren<MeshRenderer>(), r => r.material is { } m && m.emission == WeaponGlow.Glow);
    }

    /// <summary>
    /// The angle decides first: 2 degrees beats 6 at equal distance. At equal angles, on the same
    /// side or on opposite ones, 3 units beats 6.
    /// </summary>
    [Theory]
    [InlineData(5f, 6f, 5f, 2f, 1)]
    [InlineData(3f, 4f, 6f, 4f, 0)]
    [InlineData(3f, 4f, 6f, -4f, 0)]
    public void Pick_OfTwoInTheCone_TakesTheNearerToTheAxis_ThenToTheEye(float aheadA, float degA, float aheadB, float degB, int expected)
    {
        var guns = new[] { PistolAt(aheadA, degA), PistolAt(aheadB, degB) };
        host.Step();
        Assert.Same(guns[expected], player.glowingWeapon);

        player.PickWeapon(Centre);

        Assert.Same(guns[expected], player.weapon);
        Assert.True(guns[1 - expected].canPickup);
    }
}
