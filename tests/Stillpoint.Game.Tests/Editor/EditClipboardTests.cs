/*
 * Exercises copy, paste and duplicate on a small level that is opened anew in each test. The tests
 * act on the clipboard directly and read the outcome back as placed objects, as the level string
 * and as the history's step count. Objects are addressed by index, so an object added to the
 * untouched opening is found at Opening.Length.
 */
using System.Numerics;
using Stillpoint.Combat.Enemies;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

public sealed class EditClipboardTests : ExtrasFixture
{
    /// <summary>
    /// The order matters to the tests: 0 is the player start, 3 the enemy and 4 the gun.
    /// </summary>
    private static readonly string[] Opening = { Start, Obj(Tile, 0, 0, 0), Obj(Tile, 5, 0, 0), EnemyAt(5, 15, Katana, 4, 123), Obj(M16, 6, 0.1f, 6, 30) };

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Paste_PlacesACopyAtTheGhostWithTheSamePoseAndSettings_AsOneUndoableStep(int original)
    {
        Open(Opening);
        var source = Child(original);
        // 0.4 radians is about 22.9 degrees, so a copy whose turn had been rounded to whole
        // degrees would fail the rotation check.
        source.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f) * source.rotation;
        // Records the turn as a step of its own, so that the single undo at the end takes back the
        // paste alone.
        Edited();
        string before = Data();
        var sourceLite = source.GetComponent<EditableObject>()!.GetSaveData();

        Assert.True(m.editorExtras.clipboard.Copy(source.GetComponent<EditableObject>()));
        Assert.True(m.editorExtras.clipboard.Paste(new Vector3(2.5f, 0f, 7.5f)));
        host.Step();

        var copy = Child(Opening.Length);
        Assert.Equal(new Vector3(2.5f, 0f, 7.5f), copy.position);
        Assert.Equal(source.rotation, copy.rotation);
        var lite = copy.GetComponent<EditableObject>()!.GetSaveData();
        Assert.Equal((sourceLite.id, sourceLite.pose, sourceLite.meta), (lite.id, lite.pose, lite.meta));
        if (copy.GetComponent<Enemy>() is { } enemy) Assert.Equal((Enemy.DefaultWeapon.katana, 4f), (enemy.defaultWeapon, enemy.spawnDelay));

        Assert.True(m.editorExtras.history.Undo());
        Assert.Equal(before, Data());
    }

    [Fact]
    public void Duplicate_PlacesACopyBesideTheOriginal_AndPasteRepeats()
    {
        Open(Opening);
        var enemy = Child(3).GetComponent<EditableObject>()!;

        Assert.True(m.editorExtras.clipboard.Duplicate(enemy));
        var beside = Child(Opening.Length);
        Assert.True(beside.position.X > enemy.transform.position.X + 0.5f);
        Assert.Equal((enemy.transform.position.Y, enemy.transform.position.Z), (beside.position.Y, beside.position.Z));
        // Duplicating leaves the clipboard as it was: empty.
        Assert.False(m.editorExtras.clipboard.Paste(Vector3.Zero));

        m.editorExtras.clipboard.Copy(enemy);
        Assert.True(m.editorExtras.clipboard.Paste(new Vector3(1, 0, 1)));
        Assert.True(m.editorExtras.clipboard.Paste(new Vector3(3, 0, 1)));
        // One duplicate and two pastes make three objects and three steps, with no call to Edited
        // in between.
        Assert.Equal(Opening.Length + 3, Placed(m).Count);
        Assert.Equal(3, m.editorExtras.history.undoCount);
    }

    [Fact]
    public void CopyAndPaste_RefuseThePlayerStartANothingAndAPointerOffTheLevel()
    {
        Open(Opening);
        var clipboard = m.editorExtras.clipboard;

        Assert.False(clipboard.Copy(Child(0).GetComponent<EditableObject>()));
        Assert.False(clipboard.Duplicate(Child(0).GetComponent<EditableObject>()));
        Assert.False(clipboard.Copy(null));
        // A copy that succeeds comes first, so the refused paste is down to the missing point and
        // not to an empty clipboard.
        Assert.True(clipboard.Copy(Child(4).GetComponent<EditableObject>()));
        Assert.False(clipboard.Paste(null));

        Assert.Equal(Opening.Length, Placed(m).Count);
        Assert.Equal(0, m.editorExtras.history.undoCount);
    }
}
