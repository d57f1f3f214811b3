/*
 * Checks what the embedded backend does with its database file when a new run starts and when the
 * file is not a database. Each test gives a HeadlessHost its own data directory and looks at the
 * file through the backend, the process's open descriptors or the directory listing. The active
 * backend and the settings are process-wide, so the constructor and Dispose both reset them.
 */
using Stillpoint.App;
using Stillpoint.Engine.Core;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

public sealed class EmbeddedBackendTests : IDisposable
{
    public EmbeddedBackendTests()
    {
        CloudSettings.current = new CloudSettings();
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

    [Fact]
    public void EmbeddedBackend_KeepsTheDamagedFileAsideAndStartsAfresh_WhenTheFileIsNotADatabase()
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataDirectory, EmbeddedCloudBackend.FILE_NAME);
        // A run of the letter x has no SQLite header. The same bytes go into the -wal companion to
        // show that both are kept, unchanged, under the new name.
        byte[] damaged = System.Text.Encoding.ASCII.GetBytes(new string('x', 8192));
        File.WriteAllBytes(path, damaged);
        File.WriteAllBytes(path + "-wal", damaged);

        using (var backend = new EmbeddedCloudBackend(path))
        {
            Assert.IsType<long>(NewUser(backend).data);
        }

        // The pattern also matches the -wal and -shm companions, so they are filtered out before
        // Single counts the main file.
        string aside = Assert.Single(Directory.GetFiles(host.DataDirectory, EmbeddedCloudBackend.FILE_NAME + ".damaged-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(damaged, File.ReadAllBytes(aside + "-wal"));
        Assert.Contains(host.LogCapture.Lines, l => l.IsError && l.Text.Contains("kept aside", StringComparison.Ordinal));
    }
}
