using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat;
using Stillpoint.Editor;
using Stillpoint.Engine.Input;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

public sealed class EditShortcutsTests : ExtrasFixture
{
    private static readonly string[] Opening = { Start, Obj(Tile, 0, 0, 0), EnemyAt(5, 15, Pistol, 2) };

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

    [Fact]
    public void CtrlV_PastesTheCopyAtTheGhost()
    {
        Open(Opening);
        m.editorExtras.clipboard.Copy(Child(2).GetComponent<EditableObject>());
        m.ghostPoint = new Vector3(7.5f, 0f, 2.5f);

        Press(Key.LeftControl, Key.V);
        m.ghostPoint = null;
        Press(Key.LeftControl, Key.V);

        Assert.Equal(Opening.Length + 1, Placed(m).Count);
        Assert.Equal(new Vector3(7.5f, 0f, 2.5f), Child(Opening.Length).position);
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

        Assert.Equal((1, 1), (history.undoCount, history.redoCount));
    }
}
