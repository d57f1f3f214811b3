/*
 * Checks what happens to a store file that is no usable database, and to storage used while no
 * host is running. A damaged file is renamed with a UTC time in its name and its bytes intact, and
 * a fresh store takes its place in the same start.
 */
using System.Text;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Storage;

public sealed class StoreFileTests : IDisposable
{
    private readonly StoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// The first file fails at its header. The second has the 16 bytes that open an SQLite file,
    /// followed by filler, so looking at the header alone would accept it.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var header = Encoding.ASCII.GetBytes("SQLite format 3\0");
        var torn = new byte[8192];
        header.CopyTo(torn, 0);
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
        // The text only names the case in the test results.
        _ = what;
        System.IO.Directory.CreateDirectory(_store.Directory);
        File.WriteAllBytes(_store.DatabasePath, content);
        File.WriteAllBytes(_store.DatabasePath + "-wal", new byte[] { 1, 2, 3 }); // a stale journal must not spoil the fresh file

        // The start time is fixed so that the new name is known in advance: 5:06:07 on 4 March
        // 2026 becomes 20260304T050607Z.
        using (var host = new HeadlessHost(dataDirectory: _store.Directory, startUtc: new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc)))
        {
            string aside = _store.DatabasePath + ".corrupt-20260304T050607Z";
            Assert.Equal(content, File.ReadAllBytes(aside));
            var error = Assert.Single(host.LogCapture.Lines, l => l.IsError);
            Assert.Contains("moved it to " + aside, error.Text, StringComparison.Ordinal);

            SaveStore.Save("n", 12);
            PlayerPrefs.SetInt("i", 3);
        }

        using (var host = _store.Open())
        {
            Assert.Equal(12, SaveStore.Load("n", 0));
            Assert.Equal(3, PlayerPrefs.GetInt("i"));
            Assert.DoesNotContain(host.LogCapture.Lines, l => l.IsError);
        }
    }

    /// <summary>
    /// The time in the name counts whole seconds, so two damaged files can ask for the same name.
    /// Finding two files shows that the second did not overwrite the first.
    /// </summary>
    [Fact]
    public void SecondDamage_GetsItsOwnName_WhenItHappensInTheSameSecond()
    {
        System.IO.Directory.CreateDirectory(_store.Directory);
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(_store.DatabasePath, new string((char)('a' + i), 2000));
            using var host = _store.Open();
        }
        Assert.Equal(2, System.IO.Directory.GetFiles(_store.Directory, "stillpoint.db.corrupt-*").Length);
    }

    [Fact]
    public void Storage_WorksInMemoryAndSaysSoOnce_WhenThereIsNoRun()
    {
        // Starting and ending a host leaves the static stores without a run, whatever ran before.
        new HeadlessHost().Dispose();
        var log = new global::Stillpoint.Engine.Logging.CaptureLogSink();
        global::Stillpoint.Engine.Logging.Log.AddSink(log);
        try
        {
            SaveStore.Save("n", 4);
            PlayerPrefs.SetString("s", "t");
            Assert.Equal(4, SaveStore.Load("n", 0));
            Assert.Equal("t", PlayerPrefs.GetString("s"));
            // Four calls in both stores lead to one error, not one per call.
            var error = Assert.Single(log.Lines, l => l.IsError);
            Assert.Contains("in memory", error.Text, StringComparison.Ordinal);
        }
        finally
        {
            // The log is shared, so the sink must come off even when an assertion fails.
            global::Stillpoint.Engine.Logging.Log.RemoveSink(log);
        }

        // What was kept in memory must not leak into the next run.
        using var next = new HeadlessHost();
        Assert.False(SaveStore.Exists("n"));
    }
}
