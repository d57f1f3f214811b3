namespace Stillpoint.Engine.Storage;

/// <summary>Whether this run's saves and preferences reach the store file.</summary>
public enum StoreAccess
{
    /// <summary>Every change is written to the file.</summary>
    Saving = 0,

    /// <summary>The file could only be read (read-only folder, full disk): changes live in memory and are written once the file takes them.</summary>
    CannotWrite = 1,

    /// <summary>Another copy of the game holds the data folder (or its lock cannot be taken): stored progress is read, this run's changes are not saved.</summary>
    InUseElsewhere = 2,
}
