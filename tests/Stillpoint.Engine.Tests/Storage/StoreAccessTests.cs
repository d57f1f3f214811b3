/*
 * Checks how saves and preferences behave when the database file or its folder is not in order:
 * foreign or damaged files, missing write access, and a lock or transaction held by someone else.
 * The fixture keeps one folder while hosts are opened and disposed over it, so a second Open shows
 * what really reached the disk. SaveStore and PlayerPrefs are static and act on the host that is
 * open. Execute and Scalar go to the file with plain SQL, so that a value held only in memory can
 * be told from a stored one.
 */
using Microsoft.Data.Sqlite;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Storage;

namespace Stillpoint.Engine.Tests.Storage;

/// <summary>Files of another layout, damage found while playing, folders that cannot be written, a second copy of the game.</summary>
public sealed class StoreAccessTests : IDisposable
{
    private readonly StoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    // The damaged files set aside, without the journal files SQLite keeps next to them.
    private string[] AsideFiles() => Array.FindAll(Directory.GetFiles(_store.Directory, "stillpoint.db.corrupt-*"),
        static f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));

    /// <summary>
    /// Writes a database before the engine has opened one. The folder has to exist first, as SQLite
    /// creates a missing file but not its directory.
    /// </summary>
    private void WriteRaw(string sql)
    {
        Directory.CreateDirectory(_store.Directory);
        _store.Execute(sql);
    }

    /// <summary>
    /// Both use the engine's table names with other columns: the first has saves without key and
    /// value, the second has prefs and recovery but no saves at all.
    /// </summary>
    public static TheoryData<string> ForeignLayouts() => new()
    {
        "CREATE TABLE saves (id INTEGER PRIMARY KEY, data BLOB); INSERT INTO saves(data) VALUES (x'00');",
        "CREATE TABLE prefs (name TEXT); CREATE TABLE recovery (what TEXT);",
    };

    [Theory]
    [MemberData(nameof(ForeignLayouts))]
    public void Store_MovesFileAsideAndSavesAgain_WhenTablesHaveAnotherLayout(string sql)
    {
        WriteRaw(sql);
        using (var host = _store.Open())
        {
            Assert.Single(AsideFiles());
            Assert.Contains(host.LogCapture.Lines, l => l.IsError && l.Text.Contains("moved it to", StringComparison.Ordinal));
            SaveStore.Save("n", 12);
            PlayerPrefs.SetInt("i", 3);
        }
        // A second run proves that the values went into the new file and that this file is
        // accepted without another error.
        using (var host = _store.Open())
        {
            Assert.Equal(12, SaveStore.Load("n", 0));
            Assert.Equal(3, PlayerPrefs.GetInt("i"));
            Assert.DoesNotContain(host.LogCapture.Lines, l => l.IsError);
        }
    }

    /// <summary>
    /// The layout is marked as version 1. Its values must be readable and writable where they are,
    /// with nothing set aside.
    /// </summary>
    [Fact]
    public void Store_KeepsEveryValue_WhenFileHasTheEarlierLayoutWithoutChecksums()
    {
        WriteRaw("""
            CREATE TABLE saves (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);
            CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY);
            CREATE TABLE recovery (id INTEGER PRIMARY KEY AUTOINCREMENT, key TEXT NOT NULL, value ANY, reason TEXT NOT NULL, at TEXT NOT NULL);
            INSERT INTO saves VALUES ('n', '41'); INSERT INTO prefs VALUES ('i', 0, 5);
            PRAGMA user_version = 1;
            """);
        using var host = _store.Open();
        Assert.Equal(41, SaveStore.Load("n", 0));
        Assert.Equal(5, PlayerPrefs.GetInt("i"));
        SaveStore.Save("n", 42);
        Assert.Equal(42, SaveStore.Load("n", 0));
        Assert.Empty(AsideFiles());
        Assert.DoesNotContain(host.LogCapture.Lines, l => l.IsError);
    }

    // The first eight pages hold the empty tables as set up (preferences among them); the saves grew past them.
    private void WriteGarbagePastTheTables()
    {
        // 8 * 4096 = 32768 bytes stay as they are. The file must be longer than that, or the array
        // length below would be negative.
        const int Intact = 8 * 4096;
        // Sharing is wide open because in one case the engine still has the file open.
        using var file = new FileStream(_store.DatabasePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        var garbage = new byte[file.Length - Intact];
        // A fixed pattern, wrapped to a byte (17, 148, 23 and so on), so each run does the same
        // damage.
        for (int i = 0; i < garbage.Length; i++) garbage[i] = (byte)(i * 131 + 17);
        file.Position = Intact;
        file.Write(garbage);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Store_SetsDamagedFileAsideAndSavesAgain_WhenLaterPagesAreGarbage(bool whilePlaying)
    {
        using (_store.Open())
        {
            PlayerPrefs.SetInt("i", 3);
            // 120 values of 900 characters are over 100000 bytes, which pushes the saves well past
            // the pages left intact.
            for (int i = 0; i < 120; i++) SaveStore.Save("filler" + i, new string('f', 900));
        }
        if (!whilePlaying) WriteGarbagePastTheTables();

        using (var host = _store.Open())
        {
            if (whilePlaying)
            {
                Assert.Equal(3, PlayerPrefs.GetInt("i"));
                WriteGarbagePastTheTables();
                // A commit of another program's, so the run reads the pages again instead of its cached copies.
                _store.Execute("PRAGMA user_version = 2");
            }
            // By this save at the latest the damage has to be found; the value must land in the
            // fresh file, not be lost with the old one.
            SaveStore.Save("settings", 7);
            Assert.Equal(7, SaveStore.Load("settings", 0));
            Assert.Single(AsideFiles());
            Assert.Contains(host.LogCapture.Lines, l => l.IsError && l.Text.Contains("is damaged", StringComparison.Ordinal));
        }
        using (var host = _store.Open())
        {
            Assert.Equal(7, SaveStore.Load("settings", 0));
            // The preference was written before the damage, so finding it here shows that readable
            // data was carried over.
            Assert.Equal(3, PlayerPrefs.GetInt("i"));
            Assert.DoesNotContain(host.LogCapture.Lines, l => l.IsError);
        }
    }

    [Fact]
    public void Store_ReadsStoredProgressAndSavesOnceWritable_WhenFileCannotBeWrittenAtStart()
    {
        using (_store.Open()) SaveStore.Save("n", 7);
        // Journal names taken by folders: SQLite can read the file but never write it, even as root.
        Directory.CreateDirectory(_store.DatabasePath + "-wal");
        Directory.CreateDirectory(_store.DatabasePath + "-shm");

        using (var host = _store.Open())
        {
            Assert.Equal(StoreAccess.CannotWrite, SaveStore.access);
            Assert.Equal(7, SaveStore.Load("n", 0));
            Assert.Single(host.LogCapture.Lines, l => l.IsNotice && l.Text.Contains("cannot be saved", StringComparison.Ordinal));

            // The new value is served from memory. The failed write must neither lose it nor
            // change the reported access.
            SaveStore.Save("n", 8);
            Assert.Equal(8, SaveStore.Load("n", 0));
            Assert.Equal(StoreAccess.CannotWrite, SaveStore.access);

            Directory.Delete(_store.DatabasePath + "-wal");
            Directory.Delete(_store.DatabasePath + "-shm");
            // Writing a preference makes the store try again, and this also brings the waiting
            // save of 8 to disk, as the next run shows.
            PlayerPrefs.SetInt("i", 3);
            Assert.Equal(StoreAccess.Saving, SaveStore.access);
            // Still one notice: neither the failed save nor the recovery repeats it.
            Assert.Single(host.LogCapture.Lines, l => l.IsNotice && l.Text.Contains("cannot be saved", StringComparison.Ordinal));
        }
        using (var host = _store.Open())
        {
            Assert.Equal(8, SaveStore.Load("n", 0));
            Assert.Equal(3, PlayerPrefs.GetInt("i"));
            Assert.Equal(StoreAccess.Saving, SaveStore.access);
        }
    }

    /// <summary>What can stand at the lock's path so that the lock cannot be taken; each gives back how to clear it.</summary>
    public static TheoryData<string, Func<string, Action>> LockBlockers() => new()
    {
        { "held by another copy", static path =>
            {
                // FileShare.None keeps the file from being opened again while this stream lives,
                // so its Dispose is what clears the lock.
                var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return held.Dispose;
            } },
        { "a directory", static path =>
            {
                // The lock file left by the earlier run has to go before a folder can take its
                // name.
                File.Delete(path);
                Directory.CreateDirectory(path);
                return () => Directory.Delete(path);
            } },
        { "a link that cannot be opened", static path =>
            {
                File.Delete(path);
                // The link points at its own name, so following it goes round in a circle and
                // opening it fails.
                File.CreateSymbolicLink(path, Path.GetFileName(path));
                return () => File.Delete(path);
            } },
    };

    [Theory]
    [MemberData(nameof(LockBlockers))]
    public void SecondCopy_ReadsProgressButSavesNothing_WhenTheLockCannotBeTaken(string what, Func<string, Action> block)
    {
        // The text only names the case in the test output.
        _ = what;
        using (_store.Open()) SaveStore.Save("n", 7);
        var clear = block(Path.Combine(_store.Directory, "stillpoint.lock"));
        try
        {
            // Declared inside the try, so the host closes before clear runs and has no chance to
            // take the lock and store 99 after all.
            using var host = _store.Open();
            Assert.Equal(StoreAccess.InUseElsewhere, SaveStore.access);
            Assert.Equal(7, SaveStore.Load("n", 0));
            SaveStore.Save("n", 99);
            Assert.Equal(99, SaveStore.Load("n", 0));
            Assert.Single(host.LogCapture.Lines, l => l.IsNotice && l.Text.Contains("another copy", StringComparison.Ordinal));
        }
        finally
        {
            clear();
        }
        // Read straight from the file: 99 lived only in the memory of the second copy.
        Assert.Equal("7", _store.Scalar("SELECT value FROM saves WHERE key = 'n'"));
        using (_store.Open())
        {
            Assert.Equal(StoreAccess.Saving, SaveStore.access);
            Assert.Equal(7, SaveStore.Load("n", 0));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Store_WritesNothingUntilItHoldsTheLock_WhenTheDataFolderCannotBeWritten(bool anotherCopyTakesTheFolderFirst)
    {
        using (_store.Open()) SaveStore.Save("n", 7);
        // The first run left its lock file behind; with it gone, a new one would have to be made
        // in the folder that is about to refuse it.
        File.Delete(Path.Combine(_store.Directory, "stillpoint.lock"));
        // With its journal files in place the store itself could still be written; only the lock cannot be made.
        File.WriteAllBytes(_store.DatabasePath + "-wal", Array.Empty<byte>());
        File.WriteAllBytes(_store.DatabasePath + "-shm", Array.Empty<byte>());

        var makeWritable = _store.MakeFolderUnwritable();
        using var host = _store.Open();
        Assert.Equal(StoreAccess.CannotWrite, SaveStore.access);
        Assert.Equal(7, SaveStore.Load("n", 0));
        SaveStore.Save("n", 8);
        Assert.Equal(8, SaveStore.Load("n", 0));
        // The store must not write merely because the database file would let it: without the
        // lock, 8 stays in memory.
        Assert.Equal("7", _store.Scalar("SELECT value FROM saves WHERE key = 'n'"));
        Assert.Single(host.LogCapture.Lines, l => l.IsNotice && l.Text.Contains("cannot be saved", StringComparison.Ordinal));

        makeWritable();
        // Taken after the folder is writable and before the next write, so the retry finds the
        // lock either free or held. A null here is fine, as using skips it.
        using var other = anotherCopyTakesTheFolderFirst
            ? new FileStream(Path.Combine(_store.Directory, "stillpoint.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)
            : null;
        // This write triggers the retry. With the lock free, the waiting 8 is stored too; with
        // another holder, the file keeps 7 and the access changes from CannotWrite to
        // InUseElsewhere.
        PlayerPrefs.SetInt("i", 3);
        Assert.Equal(anotherCopyTakesTheFolderFirst ? StoreAccess.InUseElsewhere : StoreAccess.Saving, SaveStore.access);
        Assert.Equal(anotherCopyTakesTheFolderFirst ? "7" : "8", _store.Scalar("SELECT value FROM saves WHERE key = 'n'"));
    }

    [Fact]
    public void Save_LandsOnALaterFrame_WhenAnotherProgramHoldsTheStore()
    {
        using var host = _store.Open();
        SaveStore.Save("n", 1);
        // Without pooling, disposing the connection really closes it, so no handle on the file
        // outlives the test.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _store.DatabasePath, Pooling = false }.ToString());
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // IMMEDIATE takes SQLite's write lock at once, without changing anything, so the
            // engine's writes are refused until the commit.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        SaveStore.Save("n", 2);
        Assert.Equal(2, SaveStore.Load("n", 0));
        // Frames pass while the lock is held; the waiting value must survive them.
        host.Step(3);

        using (var commit = other.CreateCommand())
        {
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        }
        // No further Save is made, so the frame itself has to write the waiting value.
        host.Step();
        Assert.Equal("2", _store.Scalar("SELECT value FROM saves WHERE key = 'n'"));
        Assert.Equal(StoreAccess.Saving, SaveStore.access);
    }
}
