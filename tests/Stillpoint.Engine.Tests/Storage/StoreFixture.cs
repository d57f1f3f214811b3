using Microsoft.Data.Sqlite;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.Storage;

/// <summary>A data folder of a test's own, and raw access to its store file from outside the engine.</summary>
internal sealed class StoreFixture : IDisposable
{
    public string Directory { get; } = Path.Combine(Path.GetTempPath(), "stillpoint-store-" + Guid.NewGuid().ToString("N"));

    public string DatabasePath => Path.Combine(Directory, "stillpoint.db");

    public HeadlessHost Open() => new(dataDirectory: Directory);

    /// <summary>Runs a statement on the file through a connection of its own, as another program would.</summary>
    public void Execute(string sql, params (string Name, object Value)[] args) => Scalar(sql, args);

    public object? Scalar(string sql, params (string Name, object Value)[] args)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value);
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Damages the key index of a table as a torn write can: its leaf page forgets its last entry, the largest key.
    /// Looking that key up then finds nothing and reports no error; a scan of the table still finds the row, and
    /// a check of the pages names the damaged page.
    /// </summary>
    public void DropLastIndexEntry(string table)
    {
        long root = (long)Scalar("SELECT rootpage FROM sqlite_master WHERE type = 'index' AND name = $name", ("$name", "sqlite_autoindex_" + table + "_1"))!;
        long pageSize = (long)Scalar("PRAGMA page_size")!;
        using var file = new FileStream(DatabasePath, FileMode.Open, FileAccess.ReadWrite);
        var header = new byte[5];
        file.Position = (root - 1) * pageSize;
        file.ReadExactly(header);
        // 0x0A: an index leaf, which a store this small has as its root.
        if (header[0] != 0x0A) throw new InvalidOperationException("the index of " + table + " is not a single leaf page");
        int cells = (header[3] << 8) | header[4];
        cells--;
        file.Position = (root - 1) * pageSize + 3;
        file.Write(new[] { (byte)(cells >> 8), (byte)cells });
    }

    /// <summary>
    /// Makes the data folder refuse new files, as a read-only folder does, even to root (the immutable flag, so
    /// Linux on a file system that has it); the files already in it stay writable. Gives back how to undo it.
    /// </summary>
    public Action MakeFolderUnwritable()
    {
        Chattr("+i");
        _unwritable = true;
        return () =>
        {
            Chattr("-i");
            _unwritable = false;
        };
    }

    private bool _unwritable;

    private void Chattr(string flag)
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", new[] { flag, Directory }) { RedirectStandardError = true })!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("chattr " + flag + " " + Directory + ": " + error);
    }

    public void Dispose()
    {
        if (_unwritable) Chattr("-i");
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
