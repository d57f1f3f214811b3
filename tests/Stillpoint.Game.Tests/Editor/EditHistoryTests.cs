/*
 * Checks undo and redo by comparing level strings: a test opens a level, makes edits that are each
 * closed by a record, then steps back and forward and expects the strings it saved on the way.
 * Make supplies named edits for the opening level, while the random and limit tests place objects
 * themselves. Further tests cover the occupancy list m.floor, whose entries hold object
 * references, and the history's behaviour around a test run, which replaces the level's objects.
 */
using System.Numerics;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Session;
using Stillpoint.Editor;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

public sealed class EditHistoryTests : ExtrasFixture
{
    /// <summary>
    /// Make and the tests pick these by index: 1 and 2 are tiles, 3 the wall, 4 the bottle, 5 the
    /// gun and 6 the enemy. Inserting an entry in the middle shifts the targets of the edits.
    /// </summary>
    private static readonly string[] Opening =
    {
        Start, Obj(Tile, 0, 0, 0), Obj(Tile, 5, 0, 0), Obj(Wall, 0, 0, 10, 1), Obj(Bottle, 3, 0.23f, 4, 90),
        Obj(M16, 6, 0.1f, 6, 30), EnemyAt(5, 15, Pistol, 2, 180),
    };

    /// <summary>Each edit the editor makes, done to the opening level.</summary>
    public static TheoryData<string> Edits => new() { "place block", "paint stroke", "remove", "move", "turn", "enemy delay", "remove enemy", "place enemy" };

    /// <summary>
    /// Does one named edit and closes it with Edited, so each call counts as one step. The indices
    /// hold for the list as it is at that moment: "enemy delay" needs an Enemy at index 6, so it
    /// must run before an edit that removes something lower down.
    /// </summary>
    private void Make(string edit)
    {
        switch (edit)
        {
            case "place block": PlaceBlock(Wall, 10, 0, 10, 3); break;
            // Three cells painted before the one Edited call below, so the whole stroke is undone
            // at once.
            case "paint stroke": Paint(10, 0); Paint(15, 0); Paint(20, 0); break;
            case "remove": Remove(Child(2)); break;
            case "move": Child(4).position += new Vector3(1.5f, 0, -2f); break;
            case "turn": Child(4).rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f); break;
            case "enemy delay": Child(6).GetComponent<Enemy>()!.spawnDelay = 6; break;
            case "remove enemy": Remove(Child(6)); break;
            // The settings string carries the weapon id and then the spawn delay, here 4.
            case "place enemy": Spawn(EnemyId, 12, 0, 12, 90, "enemy: " + Katana + ":4"); break;
        }
        Edited();
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void UndoThenRedo_GiveBackTheExactLevelStrings_ForEveryKindOfEdit(string edit)
    {
        Open(Opening);
        string before = Data();

        Make(edit);
        string after = Data();
        // Guards the test itself: an edit that changed nothing would let the comparisons below
        // pass without proving anything.
        Assert.NotEqual(before, after);

        Assert.True(Undo());
        Assert.Equal(before, Data());
        Assert.True(Redo());
        Assert.Equal(after, Data());
        Assert.Equal((1, 0), (m.editorExtras.history.undoCount, m.editorExtras.history.redoCount));
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void UndoingEveryStep_WalksBackThroughEachLevel_AndRedoingWalksForward()
    {
        Open(Opening);
        // levels[i] is the level after i edits, so levels[0] is the opening and eight edits give
        // nine entries.
        var levels = new List<string> { Data() };
        foreach (var edit in new[] { "place block", "move", "paint stroke", "enemy delay", "turn", "remove", "place enemy", "remove enemy" })
        {
            Make(edit);
            levels.Add(Data());
        }

        // Starts one before the last entry, because the level already stands at the last one.
        // Eight undos reach levels[0], and a ninth has to be refused.
        for (int i = levels.Count - 2; i >= 0; i--)
        {
            Assert.True(Undo());
            Assert.Equal(levels[i], Data());
        }
        Assert.False(Undo());
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(Redo());
            Assert.Equal(levels[i], Data());
        }
        Assert.False(Redo());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnyMixOfEdits_UndoesToTheOpeningAndRedoesToTheEnd(int seed)
    {
        Open(Opening);
        // A fixed seed repeats the same edits on each run, so a failure can be reproduced.
        var random = new Random(seed);
        var levels = new List<string> { m.editorExtras.history.Data() };
        for (int edit = 0; edit < 40; edit++)
        {
            // One to three changes in a step, anywhere in the level: some steps remove from the middle and add at once.
            int changes = random.Next(1, 4);
            for (int c = 0; c < changes; c++)
            {
                var placed = Placed(m);
                // Yields 1 to Count - 1, which leaves out the player start at index 0.
                int pick = 1 + random.Next(placed.Count - 1);
                switch (random.Next(4))
                {
                    // With three objects or fewer the guard fails and the draw falls to the
                    // default case, which places a wall. Removal therefore cannot empty the level,
                    // and pick keeps a valid range.
                    case 0 when placed.Count > 3: Remove(placed[pick].transform); break;
                    case 1: placed[pick].transform.position += new Vector3(0.5f, 0f, 0.25f); break;
                    case 2: Spawn(EnemyId, random.Next(20), 0, random.Next(20), random.Next(360), "enemy: " + (Pistol + random.Next(6)) + ":" + random.Next(5)); break;
                    default: PlaceBlock(Wall, 5 * random.Next(8), 0, 5 * random.Next(8), random.Next(4)); break;
                }
            }
            // A step whose changes cancel out (an enemy placed and removed again) is no step.
            if (m.editorExtras.history.Record()) levels.Add(m.editorExtras.history.Data());
            // Runs a frame after only about a third of the rounds, so steps are also recorded back
            // to back with no frame between them.
            if (random.Next(3) == 0) host.Step();
        }
        host.Step();
        Assert.Equal(levels[^1], Data());

        for (int i = levels.Count - 2; i >= 0; i--)
        {
            Assert.True(Undo());
            Assert.Equal(levels[i], m.editorExtras.history.Data());
        }
        Assert.Equal(levels[0], Data());
        for (int i = 1; i < levels.Count; i++) Assert.True(Redo());
        Assert.Equal(levels[^1], Data());
    }

    [Fact]
    public void History_KeepsItsNewestSteps_WhenMoreEditsThanItHoldsAreMade()
    {
        Open(Start);
        int edits = EditHistory.MAX_STEPS + 20;
        var levels = new List<string> { Data() };
        for (int i = 0; i < edits; i++)
        {
            // Lays the crates out in rows of twenty, two units apart, so each has its own spot:
            // crate 23 stands at X 6, Z 2.
            Spawn(Crate, i % 20 * 2, 0, i / 20 * 2);
            Edited();
            levels.Add(m.editorExtras.history.Data());
        }

        Assert.Equal(EditHistory.MAX_STEPS, m.editorExtras.history.undoCount);
        for (int i = 0; i < EditHistory.MAX_STEPS; i++) Assert.True(Undo());
        Assert.False(Undo());
        // With 20 edits more than the limit, the oldest 20 steps are gone. Undoing the rest stops
        // at levels[20], not at the opening.
        Assert.Equal(levels[edits - EditHistory.MAX_STEPS], Data());
        // The player start and the 20 crates whose steps were dropped.
        Assert.Equal(21, Placed(m).Count);
    }

    [Fact]
    public void NewEdit_DropsTheStepsThatCouldBeRedone()
    {
        Open(Opening);
        Make("place block");
        Make("move");
        Assert.True(Undo());
        Assert.Equal(1, m.editorExtras.history.redoCount);

        Make("turn");

        Assert.Equal(0, m.editorExtras.history.redoCount);
        Assert.False(Redo());
        // The steps left are "place block" and "turn"; the undone "move" is gone for good.
        Assert.Equal(2, m.editorExtras.history.undoCount);
    }

    [Fact]
    public void Record_MakesNoStep_WhenNothingChangedButAPropSettlingOnTheFloor()
    {
        // The extra crate is the prop under test. The 120 frames below give it time to settle, and
        // the second Edited must not take that small shift for a change.
        Open(Opening.Append(Obj(Crate, 7, 0, 2, 90)).ToArray());
        Edited();
        host.Step(120);
        Edited();
        Assert.Equal(0, m.editorExtras.history.undoCount);
    }

    [Fact]
    public void UndoAndRedo_KeepTheOccupancyListInStepWithTheBlocks()
    {
        Open(Start);
        var block = PlaceBlock(Wall, 10, 0, 10, 3);
        Edited();
        var tile = Paint(20, 0);
        Edited();

        // The first undo takes back the painted tile and the second the wall, so the list has to
        // end up empty.
        Assert.True(Undo());
        Assert.True(Undo());
        // A freed cell takes a new block; nothing points at the objects that went.
        Assert.Empty(m.floor);
        Assert.True(Redo());
        var again = Child(1);
        // Redo builds a new object, so an entry that still held the old reference would point at
        // something destroyed. The next line demands the new one.
        Assert.NotSame(block, again);
        Assert.Contains((10, 0, 10, 3, again), m.floor);

        Remove(again);
        Edited();
        Assert.Empty(m.floor);
        // Takes back the removal, which again brings a new object; the check below therefore asks
        // for a living one under the level's root instead of comparing with "again".
        Assert.True(Undo());
        // The block is back, and a tap on its cell is refused again.
        Assert.Contains(m.floor, e => (e.Item1, e.Item2, e.Item3, e.Item4) == (10, 0, 10, 3) && e.Item5.IsAlive() && e.Item5.parent == RootOf);
        Assert.Single(m.floor);
        Assert.True(Redo());
        Assert.Empty(m.floor);
        // The tile went with the first undo and its step was never redone.
        Assert.False(tile.IsAlive());
    }

    [Fact]
    public void Undo_PutsARemovedObjectBackInItsOwnPlaceAmongTheOthers()
    {
        Open(Opening);
        string before = Data();
        var gun = Child(5);
        // Recorded as its own step, so the first undo below returns to the turned gun and the
        // second to the opening.
        gun.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.234f) * gun.rotation;
        Edited();
        string turned = Data();
        var rotation = gun.rotation;
        Remove(gun);
        // Two removals in one step, at indices 5 and 1. Undo must put both back at their old
        // indices, since the level string compared below lists the objects in order.
        Remove(Child(1));
        Edited();

        Assert.True(Undo());
        Assert.Equal(turned, Data());
        // The finger's turn comes back whole, finer than the whole degrees the level string keeps.
        Assert.Equal(rotation, Child(5).rotation);
        Assert.True(Undo());
        Assert.Equal(before, Data());
    }

    [Fact]
    public void Undo_WorksOnTheRestoredLevel_AfterATestRun()
    {
        Open(Opening);
        string opening = Data();
        Make("place enemy");
        Make("move");
        string edited = Data();

        // The test button plays the level from its snapshot; the enemies are beaten; the button again stops it and
        // the level comes back from the snapshot, as new copies of every object.
        m.StartTestButton();
        host.Step(10);
        GameManager.s!.KillAllEnemy();
        host.Step(10);
        m.StartTestButton();
        host.Step();
        Assert.Equal(GameManager.LevelEditMode.Create, GameManager.s.curEditLevelMode);
        Assert.Equal(edited, Data());

        // The steps were recorded for objects that the test run has since replaced, so undo and
        // redo must find their targets without the old references.
        Assert.True(Undo());
        Assert.True(Undo());
        Assert.Equal(opening, Data());
        Assert.True(Redo());
        Assert.True(Redo());
        Assert.Equal(edited, Data());
        Assert.Equal(0, Errors);
    }

    [Theory]
    [InlineData("place enemy")]
    [InlineData("remove")]
    [InlineData("move")]
    public void TheFirstEditAfterATestRun_IsOneMoreStep_OnTopOfTheOnesBefore(string edit)
    {
        Open(Opening);
        string opening = Data();
        Make("place block");
        string placed = Data();
        m.StartTestButton();
        host.Step(10);
        m.StartTestButton();
        host.Step();

        Make(edit);
        // The block and the new edit make two. Rebuilding the level after the test run must not be
        // recorded as a third.
        Assert.Equal(2, m.editorExtras.history.undoCount);
        Assert.True(Undo());
        Assert.Equal(placed, Data());
        Assert.True(Undo());
        Assert.Equal(opening, Data());
        Assert.DoesNotContain(log.Lines, l => l.IsError);
    }

    [Fact]
    public void UndoAndRedo_DoNothing_WhileTheLevelIsBeingTested()
    {
        Open(Opening);
        Make("place block");
        GameManager.s!.SwitchMode();

        Assert.False(Undo());
        // The refused undo must leave its step in place, ready for use after the test.
        Assert.Equal(1, m.editorExtras.history.undoCount);
    }

    [Fact]
    public void Undo_TakesBackAnEditThatWasNotReported_BeforeTheOnesThatWere()
    {
        Open(Opening);
        Make("place block");
        string reported = Data();
        // Placed without a call to Edited, so the history has not been told of it when undo is
        // asked for.
        Spawn(Crate, 1, 0, 1);

        Assert.True(Undo());
        Assert.Equal(reported, Data());
        // The remaining step is the block's: undo took back the crate alone.
        Assert.Equal(1, m.editorExtras.history.undoCount);
    }
}
