using Microsoft.Data.Sqlite;
using Npgsql;

namespace Stillpoint.LevelService.Core.Storage;

/// <summary>
/// Tells a database that cannot serve right now (down, unreachable, out of connections, its file gone or
/// unreadable) from a fault in a request or in the service's own SQL, which an answer of "try again" would hide.
/// </summary>
public static class StoreOutage
{
    public static bool IsOutage(Exception ex) => ex switch
    {
        // Connection classes: 08 connection, 28 the login, 3D the database, 53 resources, 57 shut down or cancelled, 58 the system.
        PostgresException pg => pg.IsTransient || pg.SqlState.Length == 5 && pg.SqlState[..2] is "08" or "28" or "3D" or "53" or "57" or "58",
        // Not an answer from the server at all: no socket, a broken one, a time-out, a full pool.
        NpgsqlException => true,
        // Busy, locked, out of memory, read-only, I/O, damaged, full, cannot open, not a database, no permission.
        SqliteException sqlite => sqlite.SqliteErrorCode is 3 or 5 or 6 or 7 or 8 or 10 or 11 or 13 or 14 or 15 or 26,
        TimeoutException => true,
        _ => false,
    };
}
