/*
 * Checks the editor's on-screen helpers: the key legend, the markers over small objects and the
 * passing hint. The tests open a level, change the camera, the palette choice or a key, step the
 * host, and read the state that the helper exposes. What the legend and the hint show also depends
 * on what earlier openings stored, so the order of the Open calls within a test matters.
 */
using System.Numerics;
using Stillpoint.Combat;
using Stillpoint.Editor;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>What the editor's screen shows around the level: the key legend, the markers of small objects, its hints.</summary>
public sealed class EditorScreenTests : ExtrasFixture
{
    private static readonly string[] Opening = { Start, Obj(Tile, 0, 0, 0), Obj(Tile, 5, 0, 0), EnemyAt(5, 2.5f, Pistol, 0) };

    private void Press(Key key)
    {
        InputState.FeedKey(key, true);
        host.Step();
        InputState.FeedKey(key, false);
        host.Step();
    }

    /// <summary>
    /// These three are looked up at each use, because a test may call Open again and a kept
    /// reference could belong to the earlier opening.
    /// </summary>
    private static EditorLegend Legend => EngineObject.FindObjectOfType<EditorLegend>()!;

    private static EditorMarkers Markers => EngineObject.FindObjectOfType<EditorMarkers>()!;

    private static EditorHint Hint => EngineObject.FindObjectOfType<EditorHint>()!;

    /// <summary>
    /// The first opening shows the legend and the second does not. From then on the state H left is
    /// what the next opening starts with: shown on the third, hidden on the fourth.
    /// </summary>
    [Fact]
    public void Legend_OpensByItselfOnTheEditorsFirstUseOnly_AndThenStartsAsHLeftIt()
    {
        Open(Opening);
        Assert.True(Legend.shown);

        Open(Opening);
        Assert.False(Legend.shown);
        Press(Key.H);
        Assert.True(Legend.shown);

        Open(Opening);
        Assert.True(Legend.shown);
        Press(Key.H);

        Open(Opening);
        Assert.False(Legend.shown);
    }

    /// <summary>The editor camera <paramref name="distance"/> units from the point, looking straight at it from above and behind.</summary>
    private void LookAt(Vector3 point, float distance)
    {
        var cam = m.camTrans!;
        // The offset has equal parts up and toward -z, so a distance of 18 puts the camera about
        // 12.7 units above the point and 12.7 behind it.
        cam.position = point + Vector3.Normalize(new Vector3(0f, 1f, -1f)) * distance;
        cam.LookAt(point, Vector3.UnitY);
        host.Step();
    }

    [Fact]
    public void SmallObjects_GetAMarkerOverThemThatKeepsItsSize_OnlyWhileTheyShowSmallerAndTheLevelIsEdited()
    {
        Open(Opening);
        var pistol = Spawn(Pistol, 2.5f, 0.1f, 2.5f);
        Spawn(Crate, 1f, 0f, 1f);
        host.Step(2);

        LookAt(pistol.position, 18f);
        // The pistol gets one; the crate, the floor and the enemy are large enough to see.
        Assert.Equal(1, Markers.shownCount);
        var marker = (RectTransform)Markers.transform.GetChild(0);
        // The marker belongs at the projected lower corner of the collider's bounds. The
        // projection is in screen pixels and anchoredPosition in canvas units, so it is divided by
        // the scale factor: at a factor of 2, pixel 200 is canvas unit 100.
        Assert.True(ScreenProjection.WorldToScreen(Camera.main!, pistol.GetComponent<EditableObject>()!.myCollider!.bounds.min, out var screen));
        var canvas = Markers.GetComponentInParent<Canvas>()!;
        Assert.True(Vector2.Distance(screen / canvas.scaleFactor, marker.anchoredPosition) < EditorMarkers.MARKER_SIZE * 0.5f);
        Assert.Equal(new Vector2(EditorMarkers.MARKER_SIZE, EditorMarkers.MARKER_SIZE), marker.sizeDelta);
        // A marker that took raycasts would catch the click meant for the object beneath it.
        Assert.False(marker.GetComponent<Image>()!.raycastTarget);

        // Close up the pistol shows itself.
        LookAt(pistol.position, 0.6f);
        Assert.Equal(0, Markers.shownCount);
        // The marker is switched off and not destroyed, so the reference taken above can still be
        // read.
        Assert.False(marker.gameObject.activeSelf);

        // A test run plays without them.
        LookAt(pistol.position, 18f);
        Assert.Equal(1, Markers.shownCount);
        m.StartTestButton();
        host.Step(2);
        Assert.Equal(0, Markers.shownCount);
    }

    /// <summary>
    /// Searches the tab that is listed now, so SetTab has to come first; First throws when the tab
    /// has no entry of that kind.
    /// </summary>
    private PlaceItemView FirstEntry(EditType kind)
        => Palette.entryButtons.Select(b => b.GetComponent<PlaceItemView>()!).First(v => v.editObjectData!.editType == kind);

    private static EditItemPopup Palette => EditItemPopup.s!;

    [Fact]
    public void ChoosingAFloorTile_SaysOnceThatTheViewWentTopDown_UntilAnObjectIsChosenOrItsTimeIsUp()
    {
        Open(Opening);
        Palette.SetTab(0);
        host.Step();

        Palette.SelectItem(FirstEntry(EditType.draw));
        host.Step();
        Assert.Equal(EditItemPopup.TOP_VIEW_HINT, Hint.shownKey);
        // A building block is not painted from above, so choosing it clears the hint ahead of its
        // time.
        Palette.SelectItem(Palette.entryButtons.Select(b => b.GetComponent<PlaceItemView>()!).First(v => v.editObjectData!.isBuildingBlock));
        host.Step();
        Assert.Equal("", Hint.shownKey);

        // The hint has been marked as seen by now, so choosing a floor tile again in the same
        // store shows nothing.
        Palette.SelectItem(FirstEntry(EditType.draw));
        host.Step();
        Assert.Equal("", Hint.shownKey);

        // Another opening of the editor, another player's first time in a fresh store: the hint goes by itself.
        Stillpoint.Engine.Storage.PlayerPrefs.DeleteKey("EditorHintSeen_" + EditItemPopup.TOP_VIEW_HINT);
        Open(Opening);
        Palette.SetTab(0);
        host.Step();
        Palette.SelectItem(FirstEntry(EditType.draw));
        host.Step();
        Assert.Equal(EditItemPopup.TOP_VIEW_HINT, Hint.shownKey);
        // Runs a tenth of a second past the display time, with no other choice made, so only the
        // timer can have cleared the hint.
        host.RunFor(EditorHint.SHOW_TIME + 0.1f);
        Assert.Equal("", Hint.shownKey);
    }
}
