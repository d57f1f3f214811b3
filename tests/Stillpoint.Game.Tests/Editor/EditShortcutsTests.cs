/*
 * Drives the editor's keyboard shortcuts through the input state, as a player's key presses would,
 * and checks what they do to the history, the selection and the placed objects. Press and PointAt
 * feed input and then run a frame, because the editor reacts only when the host steps. The undo
 * tests start from one step in each direction, so a shortcut that acts shows in the counts
 * whichever way it goes.
 */
using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Editor;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.UI;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

public sealed class EditShortcutsTests : ExtrasFixture
{
    private static readonly string[] Opening = { Start, Obj(Tile, 0, 0, 0), EnemyAt(5, 15, Pistol, 2) };

    /// <summary>
    /// Feeds the keys together, so a modifier is already down in the frame that sees the letter.
    /// The release gets a frame of its own; without it a second Press of the same keys would not be
    /// a new press.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys) InputState.FeedKey(k, true);
        host.Step();
        foreach (var k in keys) InputState.FeedKey(k, false);
        host.Step();
    }

    /// <summary>Two edits, the second undone: one step each way.</summary>
    private EditHistory TwoEditsOneUndone()
    {
        Open(Opening);
        PlaceBlock(Wall, 10, 0, 10, 3);
        Edited();
        Spawn(M16, 3, 0.1f, 3, 45);
        Edited();
        m.editorExtras.history.Undo();
        return m.editorExtras.history;
    }

    /// <summary>
    /// The history starts at one undo and one redo. An undo turns that into (0, 2), a redo into (2,
    /// 0), and a letter without Ctrl must leave (1, 1).
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.LeftControl, Key.Z }, 0, 2)]
    [InlineData(new[] { Key.RightControl, Key.Z }, 0, 2)]
    [InlineData(new[] { Key.LeftControl, Key.Y }, 2, 0)]
    [InlineData(new[] { Key.LeftControl, Key.LeftShift, Key.Z }, 2, 0)]
    [InlineData(new[] { Key.Z }, 1, 1)]
    [InlineData(new[] { Key.Y }, 1, 1)]
    public void CtrlShortcuts_UndoAndRedo(Key[] keys, int undo, int redo)
    {
        var history = TwoEditsOneUndone();

        Press(keys);

        Assert.Equal((undo, redo), (history.undoCount, history.redoCount));
    }

    private void PointAt(Vector2 screen)
    {
        InputState.FeedMousePosition(screen);
        host.Step();
    }

    [Fact]
    public void CtrlCThenCtrlV_PastesTheSelectedObjectWhereTheGhostStands_AndNothingWithThePointerOffTheLevel()
    {
        Open(Opening);
        var enemy = Child(2).GetComponent<EditableObject>()!;
        m.OnSelectObject(enemy);
        Press(Key.LeftControl, Key.C);
        // Looking straight down on the first tile, the pointer in the middle of the window.
        m.camTrans!.position = new Vector3(2.5f, 6f, 2.5f);
        m.camTrans.localRotation = EditLevelManager.TopViewRotation;
        PointAt(Canvas.screenSize / 2);
        // Read before pasting, since the pointer is moved away before the copy's position is
        // compared with it.
        var ghost = m.ghostPoint;
        Assert.NotNull(ghost);

        Press(Key.LeftControl, Key.V);
        // Negative coordinates lie outside the window. The clipboard is still filled, so only the
        // pointer's place can stop the second paste.
        PointAt(new Vector2(-50f, -50f));
        Press(Key.LeftControl, Key.V);

        Assert.Equal(Opening.Length + 1, Placed(m).Count);
        var copy = Child(Opening.Length);
        Assert.Equal(ghost!.Value, copy.position);
        Assert.Equal(enemy.transform.rotation, copy.rotation);
        Assert.Same(copy.GetComponent<EditableObject>(), m.selection);
    }

    [Fact]
    public void CtrlD_PutsACopyBesideTheSelection_AndSelectsIt_SoASecondPressGoesOn()
    {
        Open(Opening);
        var enemy = Child(2);
        m.OnSelectObject(enemy.GetComponent<EditableObject>()!);

        Press(Key.LeftControl, Key.D);
        // Acts on the copy that the first press selected, which is why the second copy stands
        // further along X than the first.
        Press(Key.LeftControl, Key.D);

        Assert.Equal(Opening.Length + 2, Placed(m).Count);
        var (first, second) = (Child(Opening.Length), Child(Opening.Length + 1));
        Assert.True(first.position.X > enemy.position.X && second.position.X > first.position.X);
        Assert.Same(second.GetComponent<EditableObject>(), m.selection);
        // The camera stays: D with Ctrl held is no flight to the right.
        Assert.Equal(Vector2.Zero, EditorInput.current.moveDir);

        // Removes the copy that is selected, so the selection has to be cleared with it.
        Assert.True(m.editorExtras.history.Undo());
        Assert.Null(m.selection);
    }

    public static TheoryData<string> Blockers => new() { "dialog", "testing" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void CtrlZ_DoesNothing_WhileADialogIsUpOrTheLevelIsTested(string blocker)
    {
        var history = TwoEditsOneUndone();
        if (blocker == "dialog") LargeNotiPopup.ShowPopup();
        else GameManager.s!.SwitchMode();
        host.Step();

        Press(Key.LeftControl, Key.Z);

        // An undo that got through would show as (0, 2).
        Assert.Equal((1, 1), (history.undoCount, history.redoCount));
    }
}
