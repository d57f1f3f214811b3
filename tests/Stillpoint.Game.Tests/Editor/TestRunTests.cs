using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Editor;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;
using static Stillpoint.Combat.Session.GameManager;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>Testing a level from the editor: the snapshot taken before play and put back after it.</summary>
public sealed class TestRunTests : EditorFixture
{
    private static readonly string Arena = Level(Start, Obj(Tile, 0, 0, 0), Obj(Tile, 5, 0, 0), Obj(Glass, 4, 0, 4, 90), Obj(Crate, 8, 0, 2),
        Obj(Enemy, 2.5f, 0, 4, 180, "enemy: 4:0"));

    [Fact]
    public void StopTesting_RestoresAKilledEnemyAndBrokenGlassAndMovedCrate()
    {
        var m = Edit(Arena);
        string before = LevelData(m);

        m.StartTestButton();
        host.Step(5);
        Assert.Equal(LevelEditMode.Play, GameManager.s!.curEditLevelMode);
        Assert.Contains(log.Lines, l => l.Text == "isPlayerMode: True");
        PlacedWith(m, Enemy)[0].GetComponent<Stillpoint.Combat.Enemies.Enemy>()!.Ragdoll();
        PlacedWith(m, Glass)[0].GetComponentInChildren<BreakableObject>()!.Break(Vector3.UnitZ);
        PlacedWith(m, Crate)[0].transform.position += new Vector3(3f, 1f, 0f);
        host.Step(5);

        m.StartTestButton();
        host.Step(3);

        Assert.Equal(LevelEditMode.Create, GameManager.s.curEditLevelMode);
        Assert.Contains(log.Lines, l => l.Text == "isPlayerMode: False");
        Assert.Equal(1f, Time.timeScale);
        var enemy = PlacedWith(m, Enemy)[0].GetComponent<Stillpoint.Combat.Enemies.Enemy>()!;
        Assert.False(enemy.dead);
        Assert.False(PlacedWith(m, Glass)[0].GetComponentInChildren<BreakableObject>()!.isBroke);
        AssertSameLevel(before, LevelData(m));
        Assert.True(EditLevelManager.useScaleAnimation);
        Assert.True(m._editCamera!.activeSelf);
        Assert.False(m._playerPref!.gameObject.activeSelf);
    }

    /// <summary>Same objects, poses and enemy texts; positions within a hair, as loose props settle a little on the floor.</summary>
    private static void AssertSameLevel(string expected, string actual)
    {
        // Both strings are parsed, because comparing them as text would fail on tiny position
        // changes. Comparing the id, pose and meta sequences first also proves equal counts, so
        // the loop can index both lists. Order counts: the same objects in another order fail.
        var a = new List<EditableObject.EditableObjectLite>();
        var b = new List<EditableObject.EditableObjectLite>();
        Assert.True(LevelDataReader.Read(expected, a) && LevelDataReader.Read(actual, b));
        Assert.Equal(a.Select(o => (o.id, o.pose, o.meta)), b.Select(o => (o.id, o.pose, o.meta)));
        for (int i = 0; i < a.Count; i++) Assert.True(Vector3.Distance(a[i].pos.ToVector3(), b[i].pos.ToVector3()) < 1e-3f, "object " + i + " moved");
    }

    [Fact]
    public void StartTestButton_AsksForAnEnemyAndStaysInEditing_WhenTheLevelHasNone()
    {
        // Floor holds only tiles and the start marker, so the start must be refused with a notice
        // and the mode must stay Create.
        var m = Edit(Floor);

        m.StartTestButton();
        host.Step(2);

        Assert.Equal(LevelEditMode.Create, GameManager.s!.curEditLevelMode);
        var notice = PopupController.s!.GetComponentInChildren<SmallNotiPopup>();
        Assert.NotNull(notice);
        Assert.Equal("Add at least one enemy before testing your level.", notice.textUI!.text);
    }

    [Fact]
    public void StartTestButton_HidesTheRingAndKeepsTheSelectionToBeDroppedByTheRestore()
    {
        var m = Edit(Arena);
        var crate = PlacedWith(m, Crate)[0].GetComponent<EditableObject>()!;
        m.OnSelectObject(crate);

        m.StartTestButton();
        host.Step(2);
        Assert.False(m.targetEffect!.gameObject.activeSelf);
        m.StartTestButton();
        host.Step(2);

        // The selection made before play must not point at a live object after the return, or the
        // editor could go on to edit something the restore had replaced.
        Assert.False(m.selectObject.IsAlive());
    }

    [Fact]
    public void OpeningTheEditor_StartsFromTheInitialLevel_WhenNoLevelWasSent()
    {
        // The level struct carries no data, so the start marker and the nine tiles can only come
        // from the initial level.
        var m = Enter(new LevelStruct(), LoadFromType.Create);
        host.Step(2);

        Assert.Equal(LevelEditMode.Create, GameManager.s!.curEditLevelMode);
        Assert.Single(PlacedWith(m, PlayerStart));
        Assert.Equal(9, PlacedWith(m, Tile).Count);
        Assert.True(EditItemPopup.s!.gameObject.activeSelf);
    }

    [Fact]
    public void PlayedLevel_HasNoPaletteAndIgnoresEditorTaps()
    {
        // Entered without LoadFromType.Create, unlike the levels opened through Edit.
        var m = Enter(Level(Start, Obj(Tile, 0, 0, 0), Obj(Crate, 2.5f, 0, 2.5f), Obj(Enemy, 2, 0, 4, 0, "enemy: 4:0")));
        host.Step(2);
        // The camera looks straight at the crate, so the tap has a target and an empty selection
        // cannot be blamed on a miss.
        LookDownAt(m, 2.5f, 2.5f);

        m.OnFingerTap(Centre);

        Assert.Null(EditItemPopup.s);
        Assert.Null(m.selectObject);
        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("hit ori: ", StringComparison.Ordinal));
    }
}
