using Microsoft.Data.Sqlite;
using Stillpoint.App;
using Stillpoint.Engine.Core;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.Online;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

// Checks which files the process holds open.
[Collection(ProcessCollection.Name)]
public sealed class EmbeddedBackendTests : IDisposable
{
    public EmbeddedBackendTests()
    {
        // Each frame steps game time far faster than real time: a store slowed by the tests beside this one must
        // not run out the request's time limit while it sets a damaged file aside.
        CloudSettings.current = new CloudSettings { timeoutSeconds = 600 };
        CloudBackend.Use(null);
    }

    public void Dispose()
    {
        CloudBackend.Use(null);
        CloudSettings.current = new CloudSettings();
    }

    /// <summary>
    /// The call starts on the thread pool, so its continuations do not need the calling thread,
    /// which is blocked until the answer is in.
    /// </summary>
    private static CloudAnswer NewUser(ICloudBackend backend) =>
        Task.Run(() => backend.CallAsync("GetUserID", null, null, null, CancellationToken.None)).GetAwaiter().GetResult();

    /// <summary>Whether this process holds the file open; null where the system does not say (no /proc).</summary>
    private static bool? IsOpen(string path)
    {
        if (!Directory.Exists("/proc/self/fd")) return null;
        string full = Path.GetFullPath(path);
        foreach (var fd in Directory.GetFiles("/proc/self/fd"))
        {
            // A descriptor can close between the listing and this lookup, and the resulting
            // IOException only skips that entry.
            try
            {
                if (File.ResolveLinkTarget(fd, returnFinalTarget: false)?.FullName == full) return true;
            }
            catch (IOException) { }
        }
        return false;
    }

    [Fact]
    public void CloudBackend_ClosesTheEmbeddedFile_WhenANewRunStarts()
    {
        using var first = new HeadlessHost();
        var earlier = Assert.IsType<EmbeddedCloudBackend>(CloudBackend.current);
        Assert.Equal(Path.Combine(first.DataDirectory, EmbeddedCloudBackend.FILE_NAME), earlier.Path);
        Assert.IsType<long>(NewUser(earlier).data);
        // Comparing with false lets null pass, so the check has no effect where /proc is missing;
        // the NotEqual(true) below works the same way.
        Assert.NotEqual(false, IsOpen(earlier.Path));

        using (var second = new HeadlessHost())
        {
            GameBootstrap.BeginRun();
            Assert.NotEqual(true, IsOpen(earlier.Path));
            var ex = Assert.Throws<CloudException>(() => NewUser(earlier));
            Assert.Contains("closed", ex.Message);

            var now = Assert.IsType<EmbeddedCloudBackend>(CloudBackend.current);
            Assert.Equal(Path.Combine(second.DataDirectory, EmbeddedCloudBackend.FILE_NAME), now.Path);
            Assert.IsType<long>(NewUser(now).data);
            // Drops the active backend before the block disposes the second host, whose data
            // directory holds its file.
            CloudBackend.Use(null);
        }
    }

    /// <summary>Asks for a user id through the client, as the start-up does; the answer comes on the main thread.</summary>
    private static int InitThroughClient(HeadlessHost host)
    {
        int id = -1;
        var init = LevelServiceClient.InitUserData(v => id = v);
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!init.IsCompleted && DateTime.UtcNow < end)
        {
            host.Step();
            Thread.Sleep(1);
        }
        return id;
    }

    private static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A store of ours with a player and a level in it, then changed by <paramref name="sql"/>.</summary>
    private static void StoreThen(string path, string sql)
    {
        Task.Run(async () =>
        {
            using var store = new SqliteLevelStore(path);
            await store.InitializeAsync();
            long user = await store.CreateUserAsync(new byte[32], 1);
            await store.InsertLevelAsync(new StoredLevel(0, "Glass Hall", "Tam", user, 1, 0, 0), "[]");
        }).GetAwaiter().GetResult();
        Sql(path, sql);
    }

    private static byte[] Text(string text) => System.Text.Encoding.ASCII.GetBytes(text);

    // What stands where the file should be: a file, or a folder with one note in it.
    private static byte[] Content(string path) => Directory.Exists(path) ? File.ReadAllBytes(Path.Combine(path, "note")) : File.ReadAllBytes(path);

    private static readonly Dictionary<string, Action<string, HeadlessHost>> Damages = new()
    {
        ["garbage bytes"] = (path, _) =>
        {
            File.WriteAllBytes(path, Text(new string('x', 8192)));
            File.WriteAllBytes(path + "-wal", Text(new string('w', 8192)));
        },
        // SQLite never opens a folder, so a journal beside it is still there to go along.
        ["a folder"] = (path, _) =>
        {
            Directory.CreateDirectory(path);
            File.WriteAllBytes(Path.Combine(path, "note"), Text("kept"));
            File.WriteAllBytes(path + "-journal", Text(new string('j', 512)));
        },
        ["a number where the secret is read"] = (path, _) => StoreThen(path, "UPDATE users SET secret_hash = 5"),
        ["text in a number column"] = (path, _) => StoreThen(path, "UPDATE levels SET view_total = 'many'"),
        ["tables of another layout"] = (path, _) => Sql(path, "CREATE TABLE users (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO users (name) VALUES ('x')"),
        // Headless runs keep the wall clock still: both set-asides happen in the same second.
        ["damage twice in one second"] = (path, host) =>
        {
            File.WriteAllBytes(path, Text(new string('1', 8192)));
            Assert.NotEqual(-1, InitThroughClient(host));
            CloudBackend.Use(null);
            File.WriteAllBytes(path, Text(new string('2', 8192)));
        },
    };

    public static TheoryData<string> DamageKinds() => new(Damages.Keys);

    private static string AsideIn(string line) =>
        line[(line.IndexOf("kept aside as ", StringComparison.Ordinal) + "kept aside as ".Length)..line.IndexOf(", starting", StringComparison.Ordinal)];

    [Theory, MemberData(nameof(DamageKinds))]
    public void EmbeddedBackend_KeepsTheFileAsideAndStartsAfresh_WhenItCannotBeReadAsAStore(string kind)
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataDirectory, EmbeddedCloudBackend.FILE_NAME);
        Damages[kind](path, host);
        byte[] damaged = Content(path);
        var journals = new[] { "-wal", "-journal" }.Where(s => File.Exists(path + s)).ToDictionary(s => s, s => File.ReadAllBytes(path + s));

        Assert.NotEqual(-1, InitThroughClient(host));

        var kept = host.LogCapture.Lines.Where(l => l.IsError && l.Text.Contains("kept aside as ", StringComparison.Ordinal)).Select(l => AsideIn(l.Text)).ToList();
        Assert.Equal(kind == "damage twice in one second" ? 2 : 1, kept.Distinct().Count());
        Assert.Equal(damaged, Content(kept[^1]));
        foreach (var (suffix, bytes) in journals) Assert.Equal(bytes, File.ReadAllBytes(kept[^1] + suffix));
        if (kept.Count > 1) Assert.Equal(Text(new string('1', 8192)), Content(kept[0]));
        // A clear line says what happened: no failed request, no stack trace.
        Assert.DoesNotContain(host.LogCapture.Lines, l => l.Text.Contains("   at ", StringComparison.Ordinal) || l.Text.StartsWith("<color=red>", StringComparison.Ordinal));
        Assert.True(File.Exists(path));
        Assert.NotEqual(-1, InitThroughClient(host));
    }

    /// <summary>Holds the file's write lock, as another program (or a slow disk) would, until disposed.</summary>
    private static SqliteConnection HoldWrites(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        return c;
    }

    private static bool Within(Task task, int seconds) => Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(seconds))).GetAwaiter().GetResult() == task;

    [Fact]
    public void Dispose_ReturnsAtOnceAndEndsTheRequestInFlight_ThenReleasesTheFile_WhenTheStoreIsWaitingForIt()
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataDirectory, EmbeddedCloudBackend.FILE_NAME);
        using (var earlier = new EmbeddedCloudBackend(path)) NewUser(earlier);
        var holder = HoldWrites(path);
        try
        {
            var backend = new EmbeddedCloudBackend(path);
            var request = Task.Run(() => backend.CallAsync("GetUserID", null, null, null, CancellationToken.None));
            Thread.Sleep(300);
            Assert.False(request.IsCompleted);

            Assert.True(Within(Task.Run(backend.Dispose), 5), "closing waited for the request");
            Assert.True(Within(request, 5), "the request went on after its backend closed");
            Assert.True(request.IsCanceled || request.IsFaulted);
        }
        finally
        {
            holder.Dispose();
        }
        // The work that was waiting inside SQLite ends once the file is free, and the file closes with it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (IsOpen(path) == true && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);
        Assert.NotEqual(true, IsOpen(path));
        using var next = new EmbeddedCloudBackend(path);
        Assert.IsType<long>(NewUser(next).data);
    }
}
