/*
 * Calls the editor's tap, paint, camera and preview methods directly and checks the objects, the
 * occupancy list m.floor and the log that result. Most tests open a level, choose a palette entry
 * or mode, aim the camera or give a world point, act, and then step the host before reading back
 * what was placed. The expected numbers show the rules for snapping, turning and refusing a taken
 * place, so a change to those rules has to be carried over here.
 */
using System.Numerics;
using Stillpoint.Editor;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>Taps, painting, removal and selection in a level opened for editing.</summary>
public sealed class EditingTests : EditorFixture
{
    [Fact]
    public void Tap_PlacesASnappedBlockOnceAndAgainInAnotherPose_WhenTappedTwiceAtOnePlace()
    {
        var m = Edit(Level(Start, Obj(Tile, 5, 0, -5)));
        Palette.SetTab((int)EditTab.floor);
        EditItemPopup.curItem = Entry(Platform);
        // The point snaps down to a multiple of 5 on both axes: 7.3 becomes 5 and -2.1 becomes -5.
        LookDownAt(m, 7.3f, -2.1f);
        m.horRotcam = 10f;

        m.OnFingerTap(Centre);
        m.OnFingerTap(Centre);
        // Turning the heading from 10 to 100 changes the block's pose from 0 to 3. The same cell
        // then accepts a second block, while the repeated tap at heading 10 was refused with
        // "match pos".
        m.horRotcam = 100f;
        m.OnFingerTap(Centre);
        host.Step();

        var blocks = PlacedWith(m, Platform);
        Assert.Equal(2, blocks.Count);
        Assert.All(blocks, b => Assert.Equal(new Vector3(5f, 0f, -5f), b.transform.position));
        Assert.Equal(new[] { (5, 0, -5, 0), (5, 0, -5, 3) }, m.floor.Where(f => f.Item5.IsAlive()).Select(f => (f.Item1, f.Item2, f.Item3, f.Item4)).ToArray());
        Assert.Single(log.Lines, l => l.Text == "match pos");
        Assert.Contains(log.Lines, l => l.Text.StartsWith("hit ori: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both kinds are turned by the heading plus 90 degrees: 30 gives 120 and 200 gives 290.
    /// </summary>
    public static TheoryData<float, Vector3, float> WeaponTurns => new()
    {
        // camera heading, rotation of a gun, rotation of a bottle (it also stands 0.23 higher)
        { 30f, new Vector3(0f, 120f, 90f), 120f },
        { 200f, new Vector3(0f, 290f, 90f), 290f },
    };

    [Theory]
    [MemberData(nameof(WeaponTurns))]
    public void Tap_LaysAGunOnItsSideAndStandsABottle_TurnedByTheCameraHeading(float heading, Vector3 gun, float bottle)
    {
        var m = Edit(Floor);
        // The heading and the hit point are set by hand, so PlaceTapObject can be called without a
        // tap; both must be in place first.
        Cam.localEulerAngles = new Vector3(-60f, heading, 0f);
        m._tapHitPos = new Vector3(3f, 0f, 4f);

        var pistol = m.PlaceTapObject(Entry(Pistol))!;
        var glass = m.PlaceTapObject(Entry(Bottle))!;
        var crate = m.PlaceTapObject(Entry(Crate))!;

        AssertAngles(gun, pistol.transform.localEulerAngles);
        AssertAngles(new Vector3(0f, bottle, 0f), glass.transform.localEulerAngles);
        Assert.Equal(0.23f, glass.transform.position.Y, 4);
        Assert.Equal(new Vector3(3f, 0f, 4f), pistol.transform.position);
        // A crate turns against the heading and without the quarter turn: 30 gives 330 and 200
        // gives 160.
        AssertAngles(new Vector3(0f, 360f - heading, 0f), crate.transform.localEulerAngles);
    }

    [Fact]
    public void DrawOnPos_PaintsOneTilePerCellAndClearsItInDeleteMode()
    {
        var m = Edit(Level(Start));
        Palette.SetTab((int)EditTab.floor);
        EditItemPopup.curItem = Entry(Tile);

        // Cells are 5 wide, so the first two points share cell 0 and the last two cell 1; the
        // second of each pair is refused. ToArray matters because Select is lazy: without it
        // nothing would be painted before the step.
        var painted = new[] { new Vector3(1f, 0f, 1f), new Vector3(3.5f, 0f, 4f), new Vector3(6f, 0f, 2f), new Vector3(9.9f, 0f, 0.1f) }.Select(m.DrawOnPos).ToArray();
        host.Step();
        Assert.Equal(new[] { true, false, true, false }, painted);
        Assert.Equal(new[] { 0f, 5f }, PlacedWith(m, Tile).Select(t => t.transform.position.X).ToArray());
        Assert.Contains(log.Lines, l => l.Text == "finding: 1 0");

        Palette.SwitchModeButton();
        // The point lies in cell 0, so the tile at X 0 goes and the one at X 5 stays. A second
        // call finds the cell empty and returns false.
        Assert.True(m.DrawOnPos(new Vector3(2f, 0f, 2f)));
        host.Step();
        Assert.Equal(new[] { 5f }, PlacedWith(m, Tile).Select(t => t.transform.position.X).ToArray());
        Assert.False(m.DrawOnPos(new Vector3(2f, 0f, 2f)));
    }

    [Fact]
    public void DrawOnPos_EntersCellMinusOne_WhenPaintedAtMinusThree()
    {
        var m = Edit(Level(Start));
        EditItemPopup.curItem = Entry(Tile);

        // -3 / 5 is -0.6, which has to round down to cell -1; cutting off the fraction would give
        // cell 0. The tile then stands at -1 * 5 = -5.
        m.DrawOnPos(new Vector3(-3f, 0f, 2f));
        host.Step();

        Assert.Equal(new Vector3(-5f, 0f, 0f), Assert.Single(PlacedWith(m, Tile)).transform.position);
        // A painted tile is listed by cell number, unlike a tapped block, which is listed by world
        // position.
        Assert.Contains(m.floor, f => (f.Item1, f.Item2, f.Item3) == (-1, 0, 0));
        Assert.Contains(log.Lines, l => l.Text == "finding: -1 0");
    }

    [Fact]
    public void Tap_SelectsAPropWithTheRingAndUnselects_WhenTappedAgainOrOnTheFloor()
    {
        var m = Edit(Level(Start, Obj(Tile, 0, 0, 0), Obj(Crate, 2.5f, 0, 2.5f)));
        var crate = PlacedWith(m, Crate)[0].GetComponent<EditableObject>()!;
        LookDownAt(m, 2.5f, 2.5f);

        m.OnFingerTap(Centre);
        Assert.Same(crate, m.selectObject);
        var ring = m.targetEffect!;
        Assert.True(ring.gameObject.activeSelf);
        host.Step();
        Assert.Equal(crate.transform.position.Y + 0.1f, ring.position.Y, 4);
        // The ring spans 1.25 times the crate's larger side.
        Assert.Equal(1.2f * 1.25f, ring.localScale.X, 2);

        m.OnFingerTap(Centre);
        Assert.Null(m.selectObject);
        Assert.False(ring.gameObject.activeSelf);

        // Selects the crate again, so the tap on the floor has something to unselect. The point
        // (4.5, 4.5) is still on the tile but clear of the crate.
        m.OnFingerTap(Centre);
        LookDownAt(m, 4.5f, 4.5f);
        m.OnFingerTap(Centre);
        Assert.Null(m.selectObject);
    }

    [Fact]
    public void Tap_RemovesInDeleteModeButNeverTheStartMarker()
    {
        var m = Edit(Level(Start, Obj(Tile, 0, 0, 0), Obj(Crate, 2.5f, 0, 2.5f)));
        Palette.SwitchModeButton();
        var marker = m._playerDummy!;

        LookDownAt(m, 2.5f, 2.5f);
        m.OnFingerTap(Centre);
        // Aims at the start marker while delete mode is still on; the tap must leave it standing.
        LookDownAt(m, marker.position.X, marker.position.Z);
        m.OnFingerTap(Centre);
        host.Step();

        Assert.Empty(PlacedWith(m, Crate));
        Assert.Single(PlacedWith(m, PlayerStart));
        Assert.True(marker.IsAlive());
    }

    [Fact]
    public void TurnCamera_StopsThePitchAt89AndWrapsTheHeading()
    {
        var m = Edit(Floor);
        m.verRotCam = 0f;
        m.horRotcam = 359f;

        // Both limits are passed in one call. The pitch stops at 89, and a heading that runs over
        // the top starts again at 0.
        m.TurnCamera(1f, -100f);
        Assert.Equal((89f, 0f), (m.verRotCam, m.horRotcam));
        m.TurnCamera(-1f, 200f);
        // A heading that falls below 0 is set to 360, the other end of the range, and the pitch
        // stops at -89.
        Assert.Equal((-89f, 360f), (m.verRotCam, m.horRotcam));
        // The camera reports -89 degrees as 271, which is 360 - 89.
        Assert.Equal(new Vector3(271f, 0f, 0f).X, Cam.localEulerAngles.X, 2);
    }

    [Fact]
    public void TouchStep_TurnsTheSelectedObjectAndLeavesTheHeading_WhenTheFingerMovesSideways()
    {
        var m = Edit(Level(Start, Obj(Tile, 0, 0, 0), Obj(Crate, 2.5f, 0, 2.5f, 0)));
        var crate = PlacedWith(m, Crate)[0].GetComponent<EditableObject>()!;
        m.OnSelectObject(crate);
        m.horRotcam = 40f;

        // The same sideways movement goes to both calls. With an object selected, TurnCamera must
        // ignore it and only the object turns, by 15 degrees here.
        m.TurnCamera(50f, 0f);
        m.TurnSelected(50f * m.rotateSensitive);

        Assert.Equal(40f, m.horRotcam);
        Assert.Equal(15f, crate.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void SetupEditType_LeavesOnlyTheSourceOfOneKindActive()
    {
        var m = Edit(Floor);
        // Switches to draw and then to tap, so each source is seen both turned on and turned off.
        m.SetupEditType(EditType.draw);
        Assert.Equal((true, false), (m._drawUpdate!.activeSelf, m._tapUpdate!.activeSelf));
        m.SetupEditType(EditType.tap);
        Assert.Equal((false, true), (m._drawUpdate.activeSelf, m._tapUpdate.activeSelf));
    }

    [Fact]
    public void Preview_ShowsWhereATapWouldPutABlockAndThatItsPlaceIsTaken()
    {
        var m = Edit(Floor);
        EditItemPopup.curItem = Entry(Wall);
        LookDownAt(m, 7.3f, 2.1f);
        m.horRotcam = 10f;

        var free = m.Preview(Centre, Entry(Wall), out _, out bool freeToPlace);
        m.OnFingerTap(Centre);
        host.Step();
        // The preview still returns the point when the place is taken; only the flag tells the
        // difference.
        var taken = m.Preview(Centre, Entry(Wall), out _, out bool takenToPlace);
        m.UpdateGhostPoint(Centre, pointerOnWorld: false);

        Assert.Equal((new Vector3(5f, 0f, 2f), true), (free!.Value, freeToPlace));
        Assert.Equal((new Vector3(5f, 0f, 2f), false), (taken!.Value, takenToPlace));
        Assert.Null(m.ghostPoint);
        // The ghost comes back at the taken place too, so having a ghost point does not mean that
        // a block can go there.
        m.UpdateGhostPoint(Centre, pointerOnWorld: true);
        Assert.Equal(new Vector3(5f, 0f, 2f), m.ghostPoint);
    }

    /// <summary>
    /// Compares axis by axis with a tolerance of 0.01 degrees, so two different sets of angles for
    /// one and the same rotation count as unequal.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        // Gives the shortest way between two angles, so 359.995 and 0 differ by 0.005 and not by
        // almost a full turn. Adding 540 keeps the value positive before the second remainder,
        // because % in C# keeps the sign of its left side.
        static float D(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);
        Assert.True(D(expected.X, actual.X) < 0.01f && D(expected.Y, actual.Y) < 0.01f && D(expected.Z, actual.Z) < 0.01f, $"expected {expected}, got {actual}");
    }
}
