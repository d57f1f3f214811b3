using Microsoft.Data.Sqlite;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// One open store (the run's file, or memory when there is none) and its prepared statements.
/// Every write is one statement in autocommit mode, i.e. its own transaction; the one write of
/// two statements (moving a bad value aside) runs in an explicit transaction.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _saveGet;
    private readonly SqliteCommand _saveSet;
    private readonly SqliteCommand _saveExists;
    private readonly SqliteCommand _saveDelete;
    private readonly SqliteCommand _recoveryCopy;
    private readonly SqliteCommand _prefGet;
    private readonly SqliteCommand _prefSet;
    private readonly SqliteCommand _prefExists;
    private readonly SqliteCommand _prefDelete;
    private readonly SqliteCommand _prefDeleteAll;

    /// <summary>Prepares every statement; throws when the file's schema does not fit.</summary>
    public StoreDatabase(SqliteConnection connection, string? path)
    {
        _connection = connection;
        Path = path;
        _saveGet = Prepare("SELECT value, sum FROM saves WHERE key = $key", "$key");
        _saveSet = Prepare("INSERT INTO saves(key, value, sum) VALUES($key, $value, $sum) ON CONFLICT(key) DO UPDATE SET value = excluded.value, sum = excluded.sum", "$key", "$value", "$sum");
        _saveExists = Prepare("SELECT 1 FROM saves WHERE key = $key", "$key");
        _saveDelete = Prepare("DELETE FROM saves WHERE key = $key", "$key");
        _recoveryCopy = Prepare("INSERT INTO recovery(key, value, reason, at) SELECT key, value, $reason, $at FROM saves WHERE key = $key RETURNING id", "$key", "$reason", "$at");
        _prefGet = Prepare("SELECT kind, value FROM prefs WHERE key = $key", "$key");
        _prefSet = Prepare("INSERT INTO prefs(key, kind, value) VALUES($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", "$key", "$kind", "$value");
        _prefExists = Prepare("SELECT 1 FROM prefs WHERE key = $key", "$key");
        _prefDelete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        _prefDeleteAll = Prepare("DELETE FROM prefs");
    }

    /// <summary>The file, or null for the in-memory store.</summary>
    public string? Path { get; }

    /// <summary>The open connection, for copying the whole store between the file and memory.</summary>
    public SqliteConnection Connection => _connection;

    /// <summary>The stored text and its checksum (null for a value written before saves had one).</summary>
    public string? GetSave(string key, out long? sum)
    {
        _saveGet.Parameters[0].Value = key;
        using var reader = _saveGet.ExecuteReader();
        sum = null;
        if (!reader.Read()) return null;
        if (!reader.IsDBNull(1)) sum = reader.GetInt64(1);
        return reader.IsDBNull(0) ? "" : reader.GetString(0);
    }

    public void SetSave(string key, string json)
    {
        _saveSet.Parameters[0].Value = key;
        _saveSet.Parameters[1].Value = json;
        _saveSet.Parameters[2].Value = ValueChecksum.Of(json);
        _saveSet.ExecuteNonQuery();
    }

    public bool SaveExists(string key) => Exists(_saveExists, key);

    public void DeleteSave(string key) => Delete(_saveDelete, key);

    /// <summary>Moves a stored value, byte for byte, from the save library into the recovery table; returns its id.</summary>
    public long MoveToRecovery(string key, string reason, DateTime atUtc)
    {
        using var transaction = _connection.BeginTransaction();
        _recoveryCopy.Transaction = transaction;
        _saveDelete.Transaction = transaction;
        try
        {
            _recoveryCopy.Parameters[0].Value = key;
            _recoveryCopy.Parameters[1].Value = reason;
            _recoveryCopy.Parameters[2].Value = atUtc.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
            long id = Convert.ToInt64(_recoveryCopy.ExecuteScalar() ?? -1L, System.Globalization.CultureInfo.InvariantCulture);
            _saveDelete.Parameters[0].Value = key;
            _saveDelete.ExecuteNonQuery();
            transaction.Commit();
            return id;
        }
        finally
        {
            _recoveryCopy.Transaction = null;
            _saveDelete.Transaction = null;
        }
    }

    /// <summary>Values kept aside for a key, oldest first (rarely read: not prepared up front).</summary>
    public IReadOnlyList<string> RecoveredValues(string key)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT value FROM recovery WHERE key = $key ORDER BY id";
        command.Parameters.AddWithValue("$key", key);
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        return values;
    }

    /// <summary>Stored kind and value of a preference, or false when absent.</summary>
    public bool TryGetPref(string key, out PrefKind kind, out long integer, out double real, out string? text)
    {
        _prefGet.Parameters[0].Value = key;
        using var reader = _prefGet.ExecuteReader();
        kind = default;
        integer = 0;
        real = 0;
        text = null;
        if (!reader.Read()) return false;
        kind = (PrefKind)reader.GetInt64(0);
        if (reader.IsDBNull(1)) return true;
        switch (kind)
        {
            case PrefKind.Int: integer = reader.GetInt64(1); break;
            case PrefKind.Float: real = reader.GetDouble(1); break;
            case PrefKind.String: text = reader.GetString(1); break;
        }
        return true;
    }

    public void SetPref(string key, PrefKind kind, object value)
    {
        _prefSet.Parameters[0].Value = key;
        _prefSet.Parameters[1].Value = (long)kind;
        _prefSet.Parameters[2].Value = value;
        _prefSet.ExecuteNonQuery();
    }

    public bool PrefExists(string key) => Exists(_prefExists, key);

    public void DeletePref(string key) => Delete(_prefDelete, key);

    public void DeleteAllPrefs() => _prefDeleteAll.ExecuteNonQuery();

    public void Dispose()
    {
        _saveGet.Dispose();
        _saveSet.Dispose();
        _saveExists.Dispose();
        _saveDelete.Dispose();
        _recoveryCopy.Dispose();
        _prefGet.Dispose();
        _prefSet.Dispose();
        _prefExists.Dispose();
        _prefDelete.Dispose();
        _prefDeleteAll.Dispose();
        _connection.Dispose();
    }

    private static bool Exists(SqliteCommand command, string key)
    {
        command.Parameters[0].Value = key;
        using var reader = command.ExecuteReader();
        return reader.Read();
    }

    private static void Delete(SqliteCommand command, string key)
    {
        command.Parameters[0].Value = key;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = StoreOpener.NoRetryTimeout;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }
}
