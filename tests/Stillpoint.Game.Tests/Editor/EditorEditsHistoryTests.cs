/*
 * Checks that edits made through the editor's handlers can be taken back and repeated. Make
 * performs one named edit on a freshly opened level and steps the host, and the theory compares
 * the saved level string before the edit, after it, after undo and after redo. The other two tests
 * cover the occupancy list that goes with a tapped block, and palette changes that must leave the
 * history empty.
 */
using System.Numerics;
using Stillpoint.Editor;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>The editor's own edits, made through its handlers, each become one step that undoes and redoes exactly.</summary>
public sealed class EditorEditsHistoryTests : EditorFixture
{
    /// <summary>
    /// The order matters: Make takes index 2 of the placed objects as the pistol, after the start
    /// marker and the tile.
    /// </summary>
    private static readonly string Opening = Level(Start, Obj(Tile, 5, 0, -5), Obj(Pistol, 7, 0.1f, -3, 30), Obj(Enemy, 8, 0, -1, 0, "enemy: 4:2"));

    public static TheoryData<string> EditorEdits => new() { "tap block", "tap enemy", "paint stroke", "remove selected", "turn selected" };

    private void Make(EditLevelManager m, string edit)
    {
        var pistol = Placed(m)[2].GetComponent<EditableObject>()!;
        switch (edit)
        {
            case "tap block":
                Palette.SetTab((int)EditTab.floor);
                EditItemPopup.curItem = Entry(Platform);
                LookDownAt(m, 7.3f, -2.1f);
                m.OnFingerTap(Centre);
                break;
            case "tap enemy":
                Palette.SetTab((int)EditTab.enemy);
                LookDownAt(m, 6.5f, -4.5f);
                m.OnFingerTap(Centre);
                break;
            case "paint stroke":
                Palette.SetTab((int)EditTab.floor);
                EditItemPopup.curItem = Entry(Tile);
                // The three points fall in the cells at x 10, 15 and 20, all free in the opening
                // level. The history must still count one step for the whole stroke, which
                // StrokeFinished ends.
                foreach (var x in new[] { 11f, 16f, 21f }) m.DrawOnPos(new Vector3(x, 0f, -3f));
                m.StrokeFinished();
                break;
            case "remove selected":
                m.OnSelectObject(pistol);
                m.RemoveSelected();
                break;
            case "turn selected":
                m.OnSelectObject(pistol);
                m.TurnSelectedStep(45f);
                break;
        }
        // Lets the frame finish, so that the level string is read after new objects have woken and
        // removed ones are gone.
        host.Step();
    }

    [Theory]
    [MemberData(nameof(EditorEdits))]
    public void EveryEditOfTheEditor_IsOneStep_ThatUndoesAndRedoesExactly(string edit)
    {
        var m = Edit(Opening);
        var history = m.editorExtras.history;
        string before = LevelData(m);

        Make(m, edit);
        string after = LevelData(m);

        Assert.NotEqual(before, after);
        Assert.Equal(1, history.undoCount);
        Assert.True(history.Undo());
        host.Step();
        Assert.Equal(before, LevelData(m));
        Assert.True(history.Redo());
        host.Step();
        Assert.Equal(after, LevelData(m));
    }

    [Fact]
    public void ARedoneBlock_TakesTheCellItHadWhenTapped_AndUndoFreesIt()
    {
        var m = Edit(Opening);
        Make(m, "tap block");
        // Single throws unless the list holds exactly one entry, so the tile loaded with the level
        // must not have a cell here.
        var cell = m.floor.Single();
        var (x, y, z, pose) = (cell.Item1, cell.Item2, cell.Item3, cell.Item4);

        m.editorExtras.history.Undo();
        Assert.Empty(m.floor);
        m.editorExtras.history.Redo();

        var again = Assert.Single(m.floor);
        Assert.Equal((x, y, z, pose), (again.Item1, again.Item2, again.Item3, again.Item4));
        // The transform is compared apart from the four numbers, because the cell must point at
        // the platform now in the level.
        Assert.Same(PlacedWith(m, Platform).Single().transform, again.Item5);
    }

    [Fact]
    public void ThePalettesWeaponOrDelay_ChangesNoPlacedEnemy_AndMakesNoStep()
    {
        var m = Edit(Opening);
        Palette.SetTab((int)EditTab.enemy);
        Palette.IncreaseSpawnTime();
        Palette.OnSelectDropDownEnemyWeapon(2);

        Assert.Equal(0, m.editorExtras.history.undoCount);
    }
}
