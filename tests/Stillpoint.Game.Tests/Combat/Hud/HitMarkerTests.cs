/*
 * Checks the marker's edge and arc by hitting the player in a small level built for the test,
 * either with a direct TakeDame call or with a pooled bullet. EnterLevel has to run first, because
 * Marker and View look their objects up in the loaded scene. Arc angles run clockwise on the
 * screen from the right: 0 is right, 90 behind, 180 left and 270 ahead.
 */
using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Hud;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Economy;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Game.Tests.Levels;

namespace Stillpoint.Game.Tests.Combat.Hud;

/// <summary>The hit marker in the real level scene: the red edge on every hit, the arc toward where it came from, both on real time.</summary>
public sealed class HitMarkerTests : LevelSceneFixture
{
    /// <summary>
    /// The shield count is stored before Enter, so the level already starts with it. With one
    /// shield a hit is absorbed; with none the same hit breaks the player.
    /// </summary>
    private PlayerControl EnterLevel(int shields)
    {
        UData.instance.shield = shields;
        Enter(Level(Start, Obj(1, 5f, 0, 0)));
        CountDownPopup.HidePopup();
        host.Step(5);
        return PlayerControl.s!;
    }

    private static HitMarker Marker => EngineObject.FindObjectOfType<HitMarker>()!;

    private static Transform View => Camera.main!.transform;

    /// <summary>The way a hit travels when it comes from <paramref name="side"/> of the view, flat on the floor.</summary>
    private static Vector3 Travelling(string side)
    {
        // Height is dropped so that the pitch of the view doesn't tilt the hit. The result is the
        // direction of travel, so it points away from the named side: a hit from the right travels
        // along -r, and "behind" falls to the default and travels forward.
        var f = View.forward with { Y = 0f };
        var r = View.right with { Y = 0f };
        return Vector3.Normalize(side switch { "right" => -r, "left" => r, "ahead" => -f, _ => f });
    }

    /// <summary>
    /// C# remainders keep their sign, so 540 is added before the second one. For 350 and 10: 340 +
    /// 540 = 880, remainder 160, minus 180 gives -20, so the angles are 20 apart.
    /// </summary>
    private static float AngleBetween(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Theory]
    [InlineData("right", 0f)]
    [InlineData("behind", 90f)]
    [InlineData("left", 180f)]
    [InlineData("ahead", 270f)]
    public void ShieldedHit_ShowsTheRedEdgeBriefly_AndAnArcTowardItsSide_BothFadingOnRealTime(string side, float angle)
    {
        var player = EnterLevel(shields: 1);

        player.TakeDame(1f, Travelling(side));
        host.Step();

        // The one shield took the hit, so the player still stands and the marker can be watched as
        // it fades.
        Assert.False(player.isBroke);
        var marker = Marker;
        Assert.Equal(1f, marker.edgeAlpha, 2);
        Assert.Equal(1f, marker.ArcAlpha(0), 2);
        Assert.True(AngleBetween(marker.ArcAngle(0), angle) <= HitMarker.ARC_STEP, "the arc points at " + marker.ArcAngle(0) + " degrees");
        // Standing still the world crawls; the marker keeps to the wall clock.
        Assert.True(Time.timeScale < 0.1f);
        host.RunFor(HitMarker.EDGE_FADE + 0.05f);
        Assert.Equal(0f, marker.edgeAlpha);
        Assert.True(marker.ArcAlpha(0) > 0f);
        // Together with the run above this makes ARC_FADE + 0.05 s since the hit, just past the
        // end of the arc.
        host.RunFor(HitMarker.ARC_FADE - HitMarker.EDGE_FADE);
        Assert.Equal(0f, marker.ArcAlpha(0));
    }

    [Fact]
    public void BulletFromTheRight_PointsTheArcRight()
    {
        var player = EnterLevel(shields: 1);
        var chest = View.position - new Vector3(0f, 0.3f, 0f);
        // The shot starts 4 units to the right of a point 0.3 below the eye and is turned to face
        // that point, so it flies level to the left.
        var from = chest + (View.right with { Y = 0f }) * 4f;
        var template = BulletTemplates.Shared(BulletTemplates.Pistol)!;
        CombatPool.Take(template, from, EulerMath.LookRotation(chest - from, Vector3.UnitY));
        // With time control on, a player who stands still slows the world, and the bullet would
        // not arrive within 60 frames.
        PlayerControl.timeControl = false;

        Assert.True(host.StepUntil(() => Marker.edgeAlpha > 0f, maxFrames: 60), "the bullet never hit the player");

        // The bullet used up the one shield, so it went through the real damage path.
        Assert.Equal(0, UData.instance.shield);
        Assert.True(AngleBetween(Marker.ArcAngle(0), 0f) <= HitMarker.ARC_STEP, "the arc points at " + Marker.ArcAngle(0) + " degrees");
    }

    public static TheoryData<string, int, bool, bool> OtherHits() => new()
    {
        // what, shields, immune, with a direction
        { "a hit that breaks the player", 0, false, true },
        { "a hit without a direction", 1, false, false },
        { "a hit while immune after a revive", 1, true, true },
    };

    [Theory]
    [MemberData(nameof(OtherHits))]
    public void OtherHits_ShowTheEdgeWheneverThePlayerIsHit_AndTheArcOnlyWhereItHasADirection(string what, int shields, bool immune, bool directed)
    {
        var player = EnterLevel(shields);
        // Immunity has to begin before the hit; its 2 s easily cover the single frame that
        // follows.
        if (immune) player.StarMortal(2f);

        player.TakeDame(1f, directed ? Travelling("left") : Vector3.Zero);
        host.Step();

        bool hit = !immune;
        Assert.True((hit ? 1f : 0f) == Marker.edgeAlpha, what + ": the edge shows " + Marker.edgeAlpha);
        Assert.True((hit && directed ? 1f : 0f) == Marker.ArcAlpha(0), what + ": the arc shows " + Marker.ArcAlpha(0));
    }
}
