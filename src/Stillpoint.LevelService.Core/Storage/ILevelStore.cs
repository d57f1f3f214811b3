namespace Stillpoint.LevelService.Core.Storage;

/// <summary>
/// Where the service keeps players, levels and counters. Counters change inside the database by one
/// statement, so any number of service instances can share it.
/// </summary>
public interface ILevelStore : IDisposable, Verification.IVerifyQueue
{
    /// <summary>Creates the tables when they are missing.</summary>
    Task InitializeAsync(CancellationToken ct = default);

    Task<bool> PingAsync(CancellationToken ct = default);

    Task<long> CreateUserAsync(byte[] secretHash, long createdNs, CancellationToken ct = default);

    Task<byte[]?> GetSecretHashAsync(long userId, CancellationToken ct = default);

    /// <summary>
    /// Counts one upload of the player in the window that began at most <paramref name="windowNs"/> ago,
    /// or starts a new window; false, counting nothing, when the window already holds <paramref name="limit"/>.
    /// </summary>
    Task<bool> TryCountUploadAsync(long userId, long nowNs, long windowNs, int limit, CancellationToken ct = default);

    Task<long> InsertLevelAsync(StoredLevel level, string data, CancellationToken ct = default);

    Task<StoredLevel?> GetLevelAsync(long id, CancellationToken ct = default);

    Task<string?> GetLevelDataAsync(long id, CancellationToken ct = default);

    Task<DeleteOutcome> DeleteLevelAsync(long id, long userId, CancellationToken ct = default);

    /// <summary>Counts one view per player, level and day; gives the outcome and the level's view total.</summary>
    Task<(CountOutcome outcome, long total)> AddViewAsync(long levelId, long userId, long day, CancellationToken ct = default);

    /// <summary>Counts one star per player and level, none for the creator; gives the outcome and the star total.</summary>
    Task<(CountOutcome outcome, long total)> AddStarAsync(long levelId, long userId, CancellationToken ct = default);

    Task<IReadOnlyList<StoredLevel>> GetPageAsync(LevelOrder order, bool descending, PageCursor? after, int limit, CancellationToken ct = default);

    /// <summary>Levels whose name has a word starting with each of <paramref name="words"/> (folded), newest first, below the id <paramref name="beforeId"/> when given.</summary>
    Task<IReadOnlyList<StoredLevel>> SearchByNameAsync(IReadOnlyList<string> words, long? beforeId, int limit, CancellationToken ct = default);

    /// <summary>One creator's levels, newest first, below the id <paramref name="beforeId"/> when given.</summary>
    Task<IReadOnlyList<StoredLevel>> GetCreatorPageAsync(long creatorId, long? beforeId, int limit, CancellationToken ct = default);

    Task UpsertStreamLevelAsync(StreamLevel level, CancellationToken ct = default);

    Task<StreamLevel?> GetStreamLevelAsync(string docId, CancellationToken ct = default);

    Task<IReadOnlyList<StreamLevel>> GetStreamPageAsync(long levelIdAbove, StreamCursor? after, int limit, CancellationToken ct = default);

    /// <summary>
    /// Replaces a player's record by <paramref name="merge"/> of the stored one (null when none), with no other
    /// write to that record in between; whatever <paramref name="merge"/> throws leaves the stored record as it was.
    /// </summary>
    Task UpdatePlayerDataAsync(long userId, Func<string?, string> merge, long updatedNs, CancellationToken ct = default);

    Task<string?> GetPlayerDataAsync(long userId, CancellationToken ct = default);
}
