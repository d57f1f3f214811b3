/*
 * Feeds mouse and keyboard state into the engine's InputState and checks what the level editor
 * does with it. Tests open a level with Edit, often set the camera where pixels convert to known
 * world units, then send input through Frame, which feeds first and steps the host once. Press,
 * Click and Drag build whole gestures out of such frames. The results are read from the edit
 * manager, the palette, the camera, the player or the log.
 */
using System.Numerics;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Editor;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;
using static Stillpoint.Combat.Session.GameManager;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>The editor driven by the mouse and keyboard as a player at the desktop would drive it.</summary>
public sealed class EditorControlsTests : EditorFixture
{
    /// <summary>Screen pixels per world unit looking down from 6 units (60 degree view, 1080 pixels high).</summary>
    private static readonly float PixelsPerUnit = 540f / (6f * MathF.Tan(MathF.PI / 6f));

    /// <summary>
    /// The feed comes before the step, so that step already sees the new state; fed afterwards, it
    /// would count one frame late.
    /// </summary>
    private void Frame(Action feed)
    {
        feed();
        host.Step();
    }

    /// <summary>
    /// Down and up go in separate frames, so one step runs with the key held and another after its
    /// release.
    /// </summary>
    private void Press(Key key)
    {
        Frame(() => InputState.FeedKey(key, true));
        Frame(() => InputState.FeedKey(key, false));
    }

    private void Click(Vector2 at)
    {
        // The position is fed along with the button, so the press lands at the given point and not
        // where the pointer was left.
        Frame(() => { InputState.FeedMousePosition(at); InputState.FeedMouseButton(MouseButton.Left, true); });
        Frame(() => InputState.FeedMouseButton(MouseButton.Left, false));
    }

    /// <summary>Left button down at one point, moved in steps to another, released there.</summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Frame(() => { InputState.FeedMousePosition(from); InputState.FeedMouseButton(MouseButton.Left, true); });
        for (int i = 1; i <= steps; i++)
        {
            // The cast keeps the division out of integers, where i / steps would be 0 until the
            // last step and the pointer would jump. Over 156 pixels, 6 steps move it 26 pixels a
            // frame.
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Frame(() => InputState.FeedMousePosition(p));
        }
        // The last step has already brought the pointer to the end point, so the release feeds no
        // position.
        Frame(() => InputState.FeedMouseButton(MouseButton.Left, false));
    }

    [Fact]
    public void DraggingTheSelectedCrate_MovesItOntoTheFloorUnderThePointerAndGivesItsLayersBack()
    {
        var m = Edit(Level(Start, Obj(Tile, 0, 0, 0), Obj(Crate, 2.5f, 0, 2.5f)));
        var crate = PlacedWith(m, Crate)[0];
        int layer = crate.layer;
        LookDownAt(m, 2.5f, 2.5f);
        // The camera stands right above the crate, so the centre of the screen hits it. The drag
        // below acts on a selected object, so this click has to come first.
        Click(Centre);
        Assert.Same(crate.GetComponent<EditableObject>(), m.selectObject);

        // One unit toward -x is to the right on screen from above.
        Drag(Centre, Centre + new Vector2(PixelsPerUnit, 0f));

        // One unit on the floor is 540 / (6 * tan 30°), about 156 pixels, so x goes from 2.5 to
        // 1.5 while z stays.
        Assert.Equal(1.5f, crate.transform.position.X, 1);
        Assert.Equal(2.5f, crate.transform.position.Z, 1);
        Assert.Equal(0.0f, crate.transform.position.Y, 1);
        // The log line checked below shows that the drag did use layer 2, so these checks prove
        // that the crate and its colliders were taken off it again.
        Assert.Equal(layer, crate.layer);
        Assert.All(crate.GetComponentsInChildren<Stillpoint.Engine.Physics.Collider>(), c => Assert.NotEqual(2, c.gameObject.layer));
        Assert.False(m._setLayer);
        Assert.Contains(log.Lines, l => l.Text == "seted layer: 2");
        Assert.Same(crate.GetComponent<EditableObject>(), m.selectObject);
    }

    [Fact]
    public void AClickThatTrembles_UnselectsWithoutMovingTheObjectOrTurningTheCamera()
    {
        var m = Edit(Level(Start, Obj(Tile, 0, 0, 0), Obj(Crate, 2.5f, 0, 2.5f)));
        var crate = PlacedWith(m, Crate)[0];
        LookDownAt(m, 2.5f, 2.5f);
        Click(Centre);
        var at = crate.transform.position;
        var look = Cam.localRotation;

        // The pointer strays by about 7.2 pixels, which is 0.046 units at this height. Taken as a
        // drag it would break the 0.01 tolerance below, so it has to count as a second click on
        // the selected crate, which unselects it.
        Drag(Centre, Centre + new Vector2(6f, 4f), steps: 3);

        Assert.Null(m.selectObject);
        Assert.True(Vector3.Distance(at, crate.transform.position) < 0.01f, "the crate moved to " + crate.transform.position);
        Assert.Equal(look, Cam.localRotation);
    }

    [Fact]
    public void OnFingerDrag_SlidesTheSelectedObjectAtItsOwnHeight_WhenTheTouchBeganOnIt()
    {
        var m = Edit(Level(Start, Obj(Tile, 0, 0, 0), Obj(Crate, 2.5f, 0.5f, 2.5f)));
        var crate = PlacedWith(m, Crate)[0];
        // Held in the air, and only this handler moves it.
        if (crate.GetComponent<Stillpoint.Engine.Physics.Rigidbody>() is { } body) body.isKinematic = true;
        EngineObject.FindObjectOfType<EditorControls>()!.enabled = false;
        LookDownAt(m, 2.5f, 2.5f);
        m.OnSelectObject(crate.GetComponent<EditableObject>()!);
        Frame(() => { InputState.FeedMousePosition(Centre); InputState.FeedMouseButton(MouseButton.Left, true); });
        // With EditorControls disabled the touch is passed on by hand: TouchStep gets the finger
        // at its starting point, and OnFingerDrag follows once it has moved with the button still
        // held.
        m.TouchStep(Fingers.active[0]);
        float y = crate.transform.position.Y;

        // A smaller screen y lies toward +z. At height 0.5 the camera is 5.5 units away, so these
        // pixels span 5.5 / 6, about 0.92 units, and z should pass the limit of 3 with room to
        // spare.
        Frame(() => InputState.FeedMousePosition(Centre + new Vector2(0f, -PixelsPerUnit)));
        m.OnFingerDrag(Fingers.active[0]);

        Assert.Contains(log.Lines, l => l.Text == "draging");
        Assert.Equal(y, crate.transform.position.Y, 4);
        Assert.True(crate.transform.position.Z > 3f, "the crate did not follow the finger: " + crate.transform.position);
        Frame(() => InputState.FeedMouseButton(MouseButton.Left, false));
    }

    [Fact]
    public void APaintStroke_LaysOneTilePerCellItCrosses()
    {
        var m = Edit(Level(Start));
        Palette.SetTab((int)EditTab.floor);
        Palette.SelectItem(Palette.entryButtons[0].GetComponent<PlaceItemView>()!);
        // Choosing a floor tile starts a timed camera move to the top view. It has to end before
        // LookDownAt, or it would go on moving the camera during the stroke.
        host.RunFor(0.3f);
        LookDownAt(m, 7.5f, 2.5f, height: 30f);
        // From 30 units up a unit is about 31 pixels. The stroke covers 9 units in 12 steps, 0.75
        // units each, so no cell 5 units wide is jumped over.
        float px = 540f / (30f * MathF.Tan(MathF.PI / 6f));

        // From x 12 to x 3 at z 2.5: the cells at x 10, 5 and 0.
        Drag(Centre + new Vector2(-4.5f * px, 0f), Centre + new Vector2(4.5f * px, 0f), steps: 12);

        // The stroke runs from high x to low, so the positions are sorted before they are
        // compared.
        Assert.Equal(new[] { 0f, 5f, 10f }, PlacedWith(m, Tile).Select(t => t.transform.position.X).Order().ToArray());
        // Several frames fall inside one cell, so a count of 3 shows that they add no second entry
        // to the occupancy list.
        Assert.Equal(3, m.floor.Count);
    }

    /// <summary>
    /// Tabs count from 0, so key 2 gives index 1 and key 4 gives index 3. Tab goes to the next one
    /// and wraps from 3 to 0.
    /// </summary>
    [Theory]
    [InlineData(Key.Alpha2, 0, 1)]
    [InlineData(Key.Alpha4, 0, 3)]
    [InlineData(Key.Tab, 0, 1)]
    [InlineData(Key.Tab, 3, 0)]
    public void NumberKeysAndTab_SwitchThePaletteTab(Key key, int from, int to)
    {
        Edit(Floor);
        Palette.SetTab(from);

        Press(key);

        Assert.Equal(to, Palette.curTab);
    }

    [Fact]
    public void KeysTurnAndRemoveTheSelectedObject()
    {
        var m = Edit(Level(Start, Obj(Tile, 0, 0, 0), Obj(Crate, 2.5f, 0, 2.5f)));
        var crate = PlacedWith(m, Crate)[0];
        m.OnSelectObject(crate.GetComponent<EditableObject>()!);

        Press(Key.R);
        Assert.Equal(45f, crate.transform.eulerAngles.Y, 2);
        // Shift and the wheel have to share a frame, as the wheel alone zooms the camera. One
        // notch adds 15 degrees to the 45 from R, which makes 60.
        Frame(() => { InputState.FeedKey(Key.LeftShift, true); InputState.FeedWheel(1f); });
        Frame(() => InputState.FeedKey(Key.LeftShift, false));
        Assert.Equal(60f, crate.transform.eulerAngles.Y, 2);

        Press(Key.Delete);
        host.Step();
        Assert.Empty(PlacedWith(m, Crate));
        Assert.Null(m.selectObject);
    }

    [Fact]
    public void F5_StartsAndStopsTheTest()
    {
        Edit(Level(Start, Obj(Tile, 0, 0, 0), Obj(Enemy, 2, 0, 4, 0, "enemy: 4:0")));

        Press(Key.F5);
        Assert.Equal(LevelEditMode.Play, GameManager.s!.curEditLevelMode);
        host.RunFor(4f);
        Press(Key.F5);
        host.Step();

        Assert.Equal(LevelEditMode.Create, GameManager.s.curEditLevelMode);
    }

    [Fact]
    public void W_WalksThePlayer_WhileTheLevelIsTested()
    {
        Edit(Level(Start, Obj(Tile, 0, 0, 0), Obj(Tile, 5, 0, 0), Obj(Tile, 5, 0, 5), Obj(Tile, 5, 0, 10), Obj(Enemy, 2, 0, 14, 0, "enemy: 4:0")));
        Press(Key.F5);
        host.RunFor(4f);
        var player = EngineObject.FindObjectOfType<PlayerControl>()!.transform;
        // Read only after four seconds of play, so movement while the test starts does not count
        // as walking.
        var start = player.position;

        for (int i = 0; i < 30; i++) Frame(() => InputState.FeedKey(Key.W, true));
        Frame(() => InputState.FeedKey(Key.W, false));

        Assert.True(Vector3.Distance(start, player.position) > 0.5f, "the player did not walk: " + start + " " + player.position);
    }

    [Fact]
    public void WasdQAndE_FlyTheCamera_AndTheWheelZooms()
    {
        var m = Edit(Floor);
        var start = Cam.position;

        Frame(() => InputState.FeedKey(Key.E, true));
        Frame(() => InputState.FeedKey(Key.E, false));
        Assert.True(Cam.position.Y > start.Y);

        // Taken anew before each move, so a check measures its own input only. The dot product
        // with forward gives the distance travelled along the view, whichever way the camera
        // faces.
        var before = Cam.position;
        Frame(() => InputState.FeedKey(Key.W, true));
        Frame(() => InputState.FeedKey(Key.W, false));
        Assert.True(Vector3.Dot(Cam.position - before, Cam.forward) > 0f);

        before = Cam.position;
        Frame(() => { InputState.FeedMousePosition(Centre); InputState.FeedWheel(1f); });
        Assert.True(Vector3.Dot(Cam.position - before, Cam.forward) > 2f);
    }

    [Fact]
    public void WAndE_FlyTheEditorCamera_AndLeaveThePlayersInputAtRest()
    {
        Edit(Floor);
        int picks = 0;
        InputManager.onPickWeapon += _ => picks++;
        var start = Cam.position;

        Frame(() => { InputState.FeedKey(Key.W, true); InputState.FeedKey(Key.E, true); });
        // The keys stay down through these steps, so both input directions below are read while W
        // and E are still held.
        host.Step(2);

        Assert.Equal(Vector2.UnitY, EditorInput.current.moveDir);
        Assert.True(Vector3.Dot(Cam.position - start, Cam.forward) > 0f && Cam.position.Y > start.Y);
        // E is the player's pick too: the editor's keys neither walk the body nor ask for a weapon.
        Assert.Equal(Vector2.Zero, InputManager.moveDir);
        Assert.Equal(0, picks);
        Frame(() => { InputState.FeedKey(Key.W, false); InputState.FeedKey(Key.E, false); });
    }

    [Fact]
    public void ThePointer_KeepsTheGhostPointAndTheGhostOnTheLevel_AndOffItNull()
    {
        var m = Edit(Floor);
        EditItemPopup.curItem = Entry(Wall);
        LookDownAt(m, 7.3f, 2.1f);
        m.horRotcam = 10f;
        var ghost = EngineObject.FindObjectOfType<EditorGhost>()!;

        Frame(() => InputState.FeedMousePosition(Centre));
        // The view ray meets the floor at (7.3, 0, 2.1) and the wall snaps to (5, 0, 2): x to a
        // multiple of 5, z to a whole unit.
        Assert.Equal(new Vector3(5f, 0f, 2f), m.ghostPoint);
        Assert.Same(Entry(Wall), ghost.entry);
        Assert.Equal(new Vector3(5f, 0f, 2f), ghost.transform.position);
        Assert.True(ghost.transform.GetChild(0).gameObject.activeSelf);

        // The three tiles end at x 15 and z 5, so nothing lies under (40, 40). The ghost object
        // itself stays, and its first child is what gets switched off.
        LookDownAt(m, 40f, 40f);
        Frame(() => InputState.FeedMousePosition(Centre + new Vector2(1f, 0f)));
        Assert.Null(m.ghostPoint);
        Assert.False(ghost.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void H_HidesAndShowsTheLegend()
    {
        Edit(Floor);
        var legend = EngineObject.FindObjectOfType<EditorLegend>()!;
        Assert.True(legend.shown);

        Press(Key.H);
        Assert.False(legend.shown);
        Press(Key.H);
        Assert.True(legend.shown);
    }
}
