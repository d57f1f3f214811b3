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

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
