using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Verification;

namespace Stillpoint.LevelService.Core.Functions;

/// <summary>
/// Uploads with their clear run: the run ("clearRun", base64 text) is read as the replay will read it and stored with
/// the level as a job for the verifiers; the level is listed once a verifier replays it to a clear. A level's
/// "WorldMaps" document says where its check stands ("verify", and "verifyReason" for a refusal); the data of a level
/// that is not listed is given to no one.
/// </summary>
public sealed partial class WorldMapService
{
    public const string ClearRunField = "clearRun";
    public const string VerifyField = "verify";
    public const string VerifyReasonField = "verifyReason";

    // A service made without them takes no runs and lists every upload, as before checks existed.
    private readonly VerifyOptions _verify = new() { RequireClearRun = false };
    private readonly IClearRunChecker? _checker;

    public WorldMapService(ILevelStore store, LevelServiceOptions options, TimeProvider time, VerifyOptions verify, IClearRunChecker? checker)
        : this(store, options, time)
    {
        _verify = verify;
        _checker = checker;
    }

    public VerifyOptions Verify => _verify;

    /// <summary>Raised after an upload that waits for its check, so a verifier in this process looks at once.</summary>
    public event Action? ClearRunQueued;

    private ClearRunUpload? ReadClearRun(Dictionary<string, object?> map)
    {
        if (!map.TryGetValue(ClearRunField, out var value) || value is null)
            return _verify.RequireClearRun ? throw Bad("a level is published with the recorded test run that cleared it") : null;
        if (value is not string text) throw Bad("\"" + ClearRunField + "\" must be text");
        int max = _verify.MaxClearRunBytes;
        if (text.Length > (max + 2L) / 3 * 4) throw TooLargeRun(max);
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw Bad("\"" + ClearRunField + "\" is not base64 text");
        }
        if (bytes.Length > max) throw TooLargeRun(max);
        if (_checker is null) throw Bad("this service takes no recorded runs");
        var check = _checker.Check(bytes);
        if (check.fault is not null) throw Bad(check.fault);
        return new ClearRunUpload(bytes, check.simulationVersion);
    }

    private static ServiceException TooLargeRun(int max) => new(ServiceError.TooLarge, "the recorded run is larger than " + max / (1024 * 1024) + " MB");

    private async Task<long> InsertAsync(StoredLevel level, string data, ClearRunUpload? run, CancellationToken ct)
    {
        if (run is null) return await store.InsertLevelAsync(level, data, ct);
        long id = await store.InsertCheckedLevelAsync(level, data, run.bytes, run.simulationVersion, level.createNs, ct);
        ClearRunQueued?.Invoke();
        return id;
    }

    private async Task<Document> WithCheckAsync(Document doc, long id, CancellationToken ct)
    {
        if (await store.GetCheckAsync(id, ct) is { } check)
        {
            doc.fields[VerifyField] = check.state;
            if (check.reason.Length > 0) doc.fields[VerifyReasonField] = check.reason;
        }
        return doc;
    }

    private sealed record ClearRunUpload(byte[] bytes, int simulationVersion);
}
