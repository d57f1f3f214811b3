namespace Stillpoint.LevelService.Core;

/// <summary>Settings of the level service; the host binds them from the "LevelService" section of its configuration.</summary>
public sealed class LevelServiceOptions
{
    public const string Section = "LevelService";

    /// <summary>"Sqlite" (one file) or "Postgres".</summary>
    public string Storage { get; set; } = "Sqlite";

    /// <summary>For SQLite the database file path; for PostgreSQL an Npgsql connection string.</summary>
    public string ConnectionString { get; set; } = "levelservice.db";

    /// <summary>Key for "UploadAdminMap". Empty means the admin upload is refused to everyone.</summary>
    public string AdminKey { get; set; } = "";

    public int MaxDataChars { get; set; } = 256 * 1024;

    public int MaxObjects { get; set; } = 2000;

    /// <summary>The largest catalog id an uploaded level may place.</summary>
    public int MaxCatalogId { get; set; } = 1023;

    public int MaxNameLength { get; set; } = 40;

    public int MaxPlayerDataChars { get; set; } = 64 * 1024;

    /// <summary>Level uploads a player may make in an hour, counted in the database; 0 turns the limit off.</summary>
    public int UploadsPerHour { get; set; } = 10;

    /// <summary>Requests one client address may make in a minute; 0 turns the limit off.</summary>
    public int RequestsPerMinute { get; set; } = 600;

    /// <summary>Largest request body in bytes: a level upload with its recorded run (other requests keep VerifyOptions' smaller limit).</summary>
    public long MaxRequestBytes { get; set; } = 6 * 1024 * 1024;
}
