/*
 * Runs the engine's saved data, SaveStore and PlayerPrefs, against database files that are broken,
 * partly broken or absent. The damage tests prepare or spoil the file through StoreFixture while
 * no host holds it, then start a HeadlessHost on the same folder, which should move the bad file
 * aside and carry on with a working one. The two stores are static and serve the run that is open,
 * so where a block opens a host, the calls inside it belong to that run. A further start then
 * shows what really reached the disk.
 */
using System.Text;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Storage;

public sealed class StoreFileTests : IDisposable
{
    private readonly StoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The 16 bytes that begin an SQLite 3 file, so this case looks like a database at first
        // and only its later content is wrong.
        var header = Encoding.ASCII.GetBytes("SQLite format 3\0");
        var torn = new byte[8192];
        header.CopyTo(torn, 0);
        // A computed fill gives the same bytes on each run; the cast keeps the low byte, so i = 16
        // gives 503 and stores 247.
        for (int i = header.Length; i < torn.Length; i++) torn[i] = (byte)(i * 31 + 7);
        return new()
        {
            { "text", Encoding.UTF8.GetBytes(new string('x', 3000) + " not a database") },
            { "sqlite header, torn pages", torn },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsMovedAsideAndAFreshStoreWorks(string what, byte[] content)
    {
        _ = what;
        // The fixture only makes up a path, so the folder must exist before the damaged file can
        // be written.
        System.IO.Directory.CreateDirectory(_store.Directory);
        File.WriteAllBytes(_store.DatabasePath, content);
        File.WriteAllBytes(_store.DatabasePath + "-wal", new byte[] { 1, 2, 3 }); // a stale journal must not spoil the fresh file

        // The fixed start time makes the stamp in the moved file's name predictable, so the test
        // can ask for that exact path.
        using (var host = new HeadlessHost(dataDirectory: _store.Directory, startUtc: new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc)))
        {
            string aside = _store.DatabasePath + ".corrupt-20260304T050607Z";
            Assert.Equal(content, File.ReadAllBytes(aside));
            var error = Assert.Single(host.LogCapture.Lines, l => l.IsError);
            Assert.Contains("moved it to " + aside, error.Text, StringComparison.Ordinal);

            SaveStore.Save("n", 12);
            PlayerPrefs.SetInt("i", 3);
        }

        // A second run on the same folder proves that the values were written to the fresh file
        // and that it opens without another error.
        using (var host = _store.Open())
        {
            Assert.Equal(12, SaveStore.Load("n", 0));
            Assert.Equal(3, PlayerPrefs.GetInt("i"));
            Assert.DoesNotContain(host.LogCapture.Lines, l => l.IsError);
        }
    }

    /// <summary>
    /// With false, the hidden row is the only one and its 5 must come back; with true, a later row
    /// holds 6 and must win over it.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 6)]
    public void Save_IsFoundAtTheNextStart_WhenADamagedIndexHidesItFromKeyLookups(bool writtenAgainWhileHidden, int newest)
    {
        using (_store.Open())
        {
            SaveStore.Save("level", 4);
            SaveStore.Save("progress", 5);
            PlayerPrefs.SetInt("volume", 3);
        }
        // The index loses its largest key, and "progress" sorts after "level", so it is the one
        // hidden. The host is closed by now, so the change is made between runs.
        _store.DropLastIndexEntry("saves");
        // The damage as found: the lookup misses without an error, a scan finds the row, the page check names it.
        Assert.Null(_store.Scalar("SELECT value FROM saves WHERE key = 'progress'"));
        Assert.Equal("5", _store.Scalar("SELECT value FROM saves NOT INDEXED WHERE key = 'progress'"));
        Assert.NotEqual("ok", _store.Scalar("PRAGMA quick_check"));
        // A write that missed the hidden row adds a second one under the same key.
        if (writtenAgainWhileHidden) _store.Execute("INSERT INTO saves(key, value) VALUES ('progress', '6')");

        using (var host = _store.Open())
        {
            Assert.Equal(newest, SaveStore.Load("progress", 0));
            Assert.Equal(4, SaveStore.Load("level", 0));
            Assert.Equal(3, PlayerPrefs.GetInt("volume"));
            // The pattern also matches journal files moved along with the database, so the filter
            // leaves those out and counts databases only.
            Assert.Single(System.IO.Directory.GetFiles(_store.Directory, "stillpoint.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
            Assert.Contains(host.LogCapture.Lines, l => l.IsError && l.Text.Contains("moved it to", StringComparison.Ordinal));
            // Saving over the recovered key, then reading it in a new run, shows that the rebuilt
            // store finds and replaces that row.
            SaveStore.Save("progress", 6);
        }
        using (var host = _store.Open())
        {
            Assert.Equal(6, SaveStore.Load("progress", 0));
            Assert.DoesNotContain(host.LogCapture.Lines, l => l.IsError);
        }
    }

    [Fact]
    public void SecondDamage_GetsItsOwnName_WhenItHappensInTheSameSecond()
    {
        System.IO.Directory.CreateDirectory(_store.Directory);
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(_store.DatabasePath, new string((char)('a' + i), 2000));
            // Disposed at the end of each pass, so the next pass can overwrite the file.
            using var host = _store.Open();
        }
        Assert.Equal(2, System.IO.Directory.GetFiles(_store.Directory, "stillpoint.db.corrupt-*").Length);
    }

    [Fact]
    public void Storage_WorksInMemoryAndSaysSoOnce_WhenThereIsNoRun()
    {
        // Starts a run and ends it, so that the calls below find none.
        new HeadlessHost().Dispose();
        var log = new global::Stillpoint.Engine.Logging.CaptureLogSink();
        global::Stillpoint.Engine.Logging.Log.AddSink(log);
        try
        {
            SaveStore.Save("n", 4);
            PlayerPrefs.SetString("s", "t");
            Assert.Equal(4, SaveStore.Load("n", 0));
            Assert.Equal("t", PlayerPrefs.GetString("s"));
            // Four store calls across both classes may log just one error between them.
            var error = Assert.Single(log.Lines, l => l.IsError);
            Assert.Contains("in memory", error.Text, StringComparison.Ordinal);
        }
        finally
        {
            global::Stillpoint.Engine.Logging.Log.RemoveSink(log);
        }

        using var next = new HeadlessHost();
        // What was held in memory must not leak into the next run.
        Assert.False(SaveStore.Exists("n"));
    }
}
