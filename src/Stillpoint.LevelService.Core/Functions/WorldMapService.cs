/*
 * Checks loosely typed wire values, turns them into store calls and turns the rows back into
 * documents. CallAsync dispatches functions by name, GetDocumentAsync and QueryAsync read the
 * collections, and UpdateNodeAsync and GetNodeAsync work on a player's realtime node. A player
 * starts with "GetUserID", whose answer carries the credential that SignInAsync later compares
 * with the stored hash. An upload then passes sign-in, field checks, the reading of its clear run
 * and the hourly count before InsertAsync stores it. Refusals leave as ServiceException, mostly
 * built by the small helpers at the end, and no state is kept here between calls: what must last
 * goes to the store.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Stillpoint.LevelService.Core.Storage;
using Stillpoint.LevelService.Core.Validation;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Core.Functions;

/// <summary>
/// The level service's functions, collections and realtime node over one store. Every write checks
/// the caller's credential; an upload is signed with the caller's id whatever it claims.
/// </summary>
public sealed partial class WorldMapService(ILevelStore store, LevelServiceOptions options, TimeProvider time)
{
    /// <summary>
    /// 32 random bytes become 43 characters of text in Base64Url: 44 in base64, less one padding
    /// sign.
    /// </summary>
    private const int SecretBytes = 32;
    private const int MaxPageSize = 100;
    private const int MaxStreamPageSize = 200;
    /// <summary>
    /// Counted on the raw search text, before it is split into words.
    /// </summary>
    private const int MaxSearchChars = 100;
    /// <summary>
    /// One hour in nanoseconds, the same unit as the time passed beside it to TryCountUploadAsync.
    /// The refusal text in UploadAsync names an hour too, so the two change together.
    /// </summary>
    private const long UploadWindowNs = 3_600L * Timestamp.NanosPerSecond;

    /// <summary>
    /// Shared by player and admin uploads, so level data meets the same rules on both ways in.
    /// </summary>
    private readonly LevelDataValidator _validator = new(options);

    public ILevelStore Store => store;

    /// <summary>
    /// The name decides which arguments count: adminKey is read for "UploadAdminMap" alone, and
    /// "GetUserID" reads neither payload nor caller.
    /// </summary>
    public async Task<FunctionAnswer> CallAsync(string name, object? payload, PlayerCredential? caller, string? adminKey, CancellationToken ct = default)
    {
        switch (name)
        {
            case Names.GetUserID:
                return await IssueUserAsync(ct);
            case Names.UploadMap:
                // SignInAsync is awaited as an argument, so it finishes before UploadAsync looks
                // at the payload; a bad credential is reported ahead of a bad record.
                return new FunctionAnswer(await UploadAsync(payload, await SignInAsync(caller, ct), ct));
            case Names.View:
                {
                    long user = await SignInAsync(caller, ct);
                    var (outcome, total) = await store.AddViewAsync(LevelIdOf(payload), user, Day(), ct);
                    // Missing is the one outcome refused here. With any other the caller gets the
                    // total, whether or not this view raised it, so repeating a view is no error,
                    // unlike repeating a star.
                    if (outcome == CountOutcome.Missing) throw NoLevel();
                    return new FunctionAnswer(total);
                }
            case Names.Star:
                {
                    long user = await SignInAsync(caller, ct);
                    var (outcome, total) = await store.AddStarAsync(LevelIdOf(payload), user, ct);
                    // The total is answered for a counted star alone; a star on one's own level or
                    // a second star is an error, and what remains is treated as a missing level.
                    return outcome switch
                    {
                        CountOutcome.Counted => new FunctionAnswer(total),
                        CountOutcome.OwnLevel => throw new ServiceException(ServiceError.Forbidden, "you cannot star your own level"),
                        CountOutcome.AlreadyCounted => throw new ServiceException(ServiceError.Conflict, "you have already starred this level"),
                        _ => throw NoLevel(),
                    };
                }
            case Names.DeleteMap:
                {
                    long user = await SignInAsync(caller, ct);
                    long id = LevelIdOf(payload);
                    // The store receives level and user together and decides ownership itself, so
                    // no separate read of the level comes before the delete.
                    return await store.DeleteLevelAsync(id, user, ct) switch
                    {
                        DeleteOutcome.Deleted => new FunctionAnswer(id),
                        DeleteOutcome.NotOwner => throw new ServiceException(ServiceError.Forbidden, "only its creator can delete a level"),
                        _ => throw NoLevel(),
                    };
                }
            // No player signs in here; UploadAdminAsync compares the admin key instead.
            case Names.UploadAdminMap:
                return new FunctionAnswer(await UploadAdminAsync(payload, adminKey, ct));
            default:
                throw new ServiceException(ServiceError.NotFound, "no function named \"" + name + "\"");
        }
    }

    private async Task<FunctionAnswer> IssueUserAsync(CancellationToken ct)
    {
        string secret = Base64Url(RandomNumberGenerator.GetBytes(SecretBytes));
        // The store is given the hash, not the secret, so the secret cannot be read back later:
        // the answer below is the player's one chance to keep it.
        long id = await store.CreateUserAsync(Hash(secret), Now().ToUnixNanoseconds(), ct);
        return new FunctionAnswer(id, new PlayerCredential(id, secret));
    }

    /// <summary>The caller's user id once its secret matches; one answer for an unknown id and a wrong secret.</summary>
    public async Task<long> SignInAsync(PlayerCredential? caller, CancellationToken ct)
    {
        if (caller is null || string.IsNullOrEmpty(caller.secret))
            throw new ServiceException(ServiceError.Unauthorized, "this call needs the player's credential");
        byte[]? stored = await store.GetSecretHashAsync(caller.userId, ct);
        // FixedTimeEquals takes a time that does not depend on where the bytes differ, and is
        // false for unequal lengths. The null test must stay first, because an unknown id has no
        // hash to compare.
        if (stored is null || !CryptographicOperations.FixedTimeEquals(stored, Hash(caller.secret)))
            throw new ServiceException(ServiceError.Unauthorized, "the player's credential is not valid");
        return caller.userId;
    }

    /// <summary>
    /// Returns the new level's id. The order of steps matters: everything that can refuse the
    /// record runs before the upload is counted.
    /// </summary>
    private async Task<long> UploadAsync(object? payload, long user, CancellationToken ct)
    {
        if (payload is not Dictionary<string, object?> map) throw Bad("\"UploadMap\" takes a level record");
        string? levelName = OptionalText(map, "levelName");
        string? creatorName = OptionalText(map, "creatorName");
        string? data = OptionalText(map, "data");
        // These are checked for type and then dropped: the level below is built with the signed-in
        // user and zero totals. A record claiming creatorID 7, sent by user 12, is stored under
        // 12.
        foreach (var key in (string[])["levelID", "creatorID", "viewTotal", "starTotal"])
            if (map.TryGetValue(key, out var v) && v is not (null or long)) throw Bad("\"" + key + "\" must be an integer");
        // The service stamps the time; the client sends an empty record or nothing here.
        if (map.TryGetValue(Names.CreateDay, out var day) && day is not (null or Timestamp or Dictionary<string, object?>))
            throw Bad("\"createDay\" must be a timestamp");

        // The first fault found wins and later checks do not run, so the data is validated only
        // after both names pass. The levelName! and data! further down rely on these checks to
        // refuse a null.
        string? fault = NameRules.Check(levelName, "the level name", options.MaxNameLength, required: true)
            ?? NameRules.Check(creatorName, "the creator name", options.MaxNameLength, required: false)
            ?? _validator.Check(data);
        if (fault is not null) throw Bad(fault);
        // Read before the hourly count, so an unreadable or missing run does not use up one of the
        // player's uploads.
        var run = ReadClearRun(map);
        long now = Now().ToUnixNanoseconds();
        // A limit of zero or less turns counting off. The count is taken before the insert, so an
        // insert that fails afterwards has still used it.
        if (options.UploadsPerHour > 0 && !await store.TryCountUploadAsync(user, now, UploadWindowNs, options.UploadsPerHour, ct))
            throw new ServiceException(ServiceError.TooManyRequests, "too many uploads, try again in an hour");

        // The leading 0 stands where the id goes; the real one comes back from InsertAsync. The
        // creation time is the same instant the hourly count used.
        var level = new StoredLevel(0, levelName!.Trim(), creatorName, user, now, 0, 0);
        return await InsertAsync(level, data!, run, ct);
    }

    private async Task<long> UploadAdminAsync(object? payload, string? adminKey, CancellationToken ct)
    {
        // With no admin key configured the function is closed to everyone. Hashing both sides
        // gives FixedTimeEquals two 32-byte inputs, whatever the length of the key sent.
        if (string.IsNullOrEmpty(options.AdminKey) || adminKey is null
            || !CryptographicOperations.FixedTimeEquals(Hash(adminKey), Hash(options.AdminKey)))
            throw new ServiceException(ServiceError.Forbidden, "\"UploadAdminMap\" needs the admin key");
        // A count of two with both keys found leaves no room for a third: "id", "data" and
        // "levelName" together are refused, not trimmed.
        if (payload is not Dictionary<string, object?> map || map.Count != 2
            || !map.TryGetValue("id", out var idValue) || idValue is not long id
            || !map.TryGetValue("data", out var dataValue) || dataValue is not string data)
            throw Bad("\"UploadAdminMap\" takes exactly \"id\" (integer) and \"data\" (text)");
        if (id < 0) throw Bad("the level id must not be negative");
        string? fault = _validator.Check(data);
        if (fault is not null) throw Bad(fault);
        // The document id is the level id in plain decimal, 42 becoming "42", so sending an id
        // again addresses the same document and replaces its data.
        await store.UpsertStreamLevelAsync(new StreamLevel(id.ToString(CultureInfo.InvariantCulture), id, data), ct);
        return id;
    }

    /// <summary>
    /// Null means no such document; an unknown collection throws instead.
    /// </summary>
    public async Task<Document?> GetDocumentAsync(string collection, string id, CancellationToken ct = default)
    {
        switch (collection)
        {
            case Names.WorldMaps:
                {
                    // An id that is not a plain number cannot name a level, so it reads as absent,
                    // not as a bad request.
                    if (!TryParseId(id, out long levelId)) return null;
                    var level = await store.GetLevelAsync(levelId, ct);
                    return level is null ? null : await WithCheckAsync(ToDocument(level), levelId, ct);
                }
            case Names.WorldMapDatas:
                {
                    // An unlisted level gives the same null as a missing one, although its
                    // "WorldMaps" document can still be read.
                    if (!TryParseId(id, out long levelId) || !await store.IsListedAsync(levelId, ct)) return null;
                    string? data = await store.GetLevelDataAsync(levelId, ct);
                    return data is null ? null : new Document(id, new() { [Names.LevelID] = levelId, ["data"] = data });
                }
            case Names.NewMapStream:
                {
                    var level = await store.GetStreamLevelAsync(id, ct);
                    return level is null ? null : ToDocument(level);
                }
            default:
                throw new ServiceException(ServiceError.NotFound, "no collection named \"" + collection + "\"");
        }
    }

    public async Task<IReadOnlyList<Document>> QueryAsync(string collection, CollectionQuery query, CancellationToken ct = default)
    {
        switch (collection)
        {
            case Names.WorldMaps:
                {
                    // A filter turns the listing into a search, which has its own rules for order
                    // and cursor.
                    if (query.where is not null) return await FindAsync(query, ct);
                    var order = query.orderBy switch
                    {
                        Names.CreateDay => LevelOrder.CreateDay,
                        Names.StarTotal => LevelOrder.StarTotal,
                        _ => throw Bad("\"WorldMaps\" is ordered by \"createDay\" or \"starTotal\""),
                    };
                    int limit = Limit(query.limit, MaxPageSize);
                    PageCursor? after = null;
                    if (query.startAfter is { } c)
                    {
                        if (!TryParseId(c.id, out long cid)) throw Bad("the cursor's id must be a level id");
                        // The value must fit the chosen order, and a timestamp becomes nanoseconds
                        // because PageCursor holds a long. By "starTotal", value 5 with id "12"
                        // gives PageCursor(5, 12); the id is needed because many levels can share
                        // a total.
                        long value = (order, c.value) switch
                        {
                            (LevelOrder.CreateDay, Timestamp t) => t.ToUnixNanoseconds(),
                            (LevelOrder.StarTotal, long l) => l,
                            _ => throw Bad("the cursor's value must be of the order field's kind"),
                        };
                        after = new PageCursor(value, cid);
                    }
                    var rows = await store.GetPageAsync(order, query.descending, after, limit, ct);
                    var docs = new List<Document>(rows.Count);
                    foreach (var row in rows) docs.Add(ToDocument(row));
                    return docs;
                }
            case Names.NewMapStream:
                {
                    // The filter is required, even for the first page. Level ids start at 0, so a
                    // reader who wants them all asks for "levelID" > -1; > 0 would pass over level
                    // 0.
                    if (query.where is not { field: Names.LevelID, op: ">", value: long above })
                        throw Bad("\"NewMapStream\" is queried with \"levelID\" > an integer");
                    if (query.orderBy is not (null or Names.LevelID) || query.descending)
                        throw Bad("\"NewMapStream\" is ordered by \"levelID\" ascending");
                    int limit = Limit(query.limit, MaxStreamPageSize);
                    StreamCursor? after = null;
                    if (query.startAfter is { } c)
                    {
                        if (c.value is not long l) throw Bad("the cursor's value must be an integer");
                        // The cursor's id stays text here, as stream documents are keyed by text;
                        // "WorldMaps" parses it to a number.
                        after = new StreamCursor(l, c.id);
                    }
                    var rows = await store.GetStreamPageAsync(above, after, limit, ct);
                    var docs = new List<Document>(rows.Count);
                    foreach (var row in rows) docs.Add(ToDocument(row));
                    return docs;
                }
            case Names.WorldMapDatas:
                throw Bad("\"WorldMapDatas\" is read by document id only");
            default:
                throw new ServiceException(ServiceError.NotFound, "no collection named \"" + collection + "\"");
        }
    }

    /// <summary>
    /// The finding queries on "WorldMaps", newest first by "levelID": names by the start of their words
    /// ("levelName" "search" text), or one creator's levels ("creatorID" "==" id). Same limits as the listings.
    /// </summary>
    private async Task<IReadOnlyList<Document>> FindAsync(CollectionQuery query, CancellationToken ct)
    {
        // A missing order is refused too, whereas "NewMapStream" accepts one.
        if (query.orderBy is not Names.LevelID || !query.descending)
            throw Bad("a search of \"WorldMaps\" is ordered by \"levelID\" descending");
        int limit = Limit(query.limit, MaxPageSize);
        long? before = null;
        if (query.startAfter is { } c)
        {
            if (c.value is not long l) throw Bad("the cursor's value must be a level id");
            // Only the cursor's value is used, since the level id is itself the order field: after
            // a page ending at level 57, the value 57 is enough.
            before = l;
        }
        // Field, operator and value type must all match. A "creatorID" sent as text falls through
        // to the last case and is refused.
        IReadOnlyList<StoredLevel> rows = query.where switch
        {
            { field: "levelName", op: "search", value: string text } => text.Length <= MaxSearchChars
                ? await store.SearchByNameAsync(Search.NameKey.QueryWords(text), before, limit, ct)
                : throw Bad("a search is at most " + MaxSearchChars + " characters"),
            { field: "creatorID", op: "==", value: long creator } => await store.GetCreatorPageAsync(creator, before, limit, ct),
            _ => throw Bad("\"WorldMaps\" is filtered by \"levelName\" search text or \"creatorID\" == an integer"),
        };
        var docs = new List<Document>(rows.Count);
        foreach (var row in rows) docs.Add(ToDocument(row));
        return docs;
    }

    /// <summary>
    /// Updates a realtime node: each key sent replaces its own child (a nested dictionary replaces the whole child,
    /// null removes it), children not named stay. A device writes only its own "playerDatas" node.
    /// </summary>
    public async Task UpdateNodeAsync(string path, object? value, PlayerCredential? caller, CancellationToken ct = default)
    {
        // The path is parsed before sign-in, so a malformed path answers NotFound whatever the
        // credential.
        long owner = PlayerNode(path);
        long user = await SignInAsync(caller, ct);
        if (user != owner) throw new ServiceException(ServiceError.Forbidden, "a player writes only their own node");
        if (value is not Dictionary<string, object?> children) throw Bad("a player's node holds a dictionary");
        int max = options.MaxPlayerDataChars;
        // Refuses an oversized update before the store is touched.
        if (WireFormat.ToJson(value).Length > max) throw TooLargeNode(max);
        // The merge is passed to the store as a function from the stored text to the new text, so
        // it works on what the store holds at the update, not on an earlier read. A throw inside
        // it yields no new text.
        await store.UpdatePlayerDataAsync(owner, before =>
        {
            // Stored text that is absent or not a dictionary counts as an empty node.
            var node = before is not null && WireFormat.Parse(before) is Dictionary<string, object?> stored ? stored : [];
            foreach (var (key, child) in children)
            {
                // Merging is one level deep: {a: 1, b: {x: 1, y: 2}} updated with {a: null, b: {x:
                // 5}} becomes {b: {x: 5}}, and y is gone.
                if (child is null) node.Remove(key);
                else node[key] = child;
            }
            string json = WireFormat.ToJson(node);
            // Checked again after the merge: new keys on every write must not grow a node without bound.
            return json.Length <= max ? json : throw TooLargeNode(max);
        }, Now().ToUnixNanoseconds(), ct);
    }

    private static ServiceException TooLargeNode(int max) => new(ServiceError.TooLarge, "the node is larger than " + max + " characters");

    /// <summary>Reads a realtime node; null when nothing was written.</summary>
    public async Task<object?> GetNodeAsync(string path, CancellationToken ct = default)
    {
        string? json = await store.GetPlayerDataAsync(PlayerNode(path), ct);
        return json is null ? null : WireFormat.Parse(json);
    }

    /// <summary>
    /// Takes exactly two parts, the node name and a player id. A leading or trailing slash adds an
    /// empty third part and is refused.
    /// </summary>
    private static long PlayerNode(string path)
    {
        var parts = path.Split('/');
        if (parts.Length != 2 || parts[0] != Names.PlayerDatas || !TryParseId(parts[1], out long id))
            throw new ServiceException(ServiceError.NotFound, "no realtime node \"" + path + "\"");
        return id;
    }

    /// <summary>
    /// Builds a new dictionary on each call, so a caller may add fields to the result.
    /// </summary>
    private static Document ToDocument(StoredLevel l) => new(l.id.ToString(CultureInfo.InvariantCulture), new()
    {
        ["levelName"] = l.levelName,
        [Names.LevelID] = l.id,
        ["creatorName"] = l.creatorName,
        ["creatorID"] = l.creatorId,
        [Names.CreateDay] = Timestamp.FromUnixNanoseconds(l.createNs),
        ["viewTotal"] = l.viewTotal,
        [Names.StarTotal] = l.starTotal,
    });

    private static Document ToDocument(StreamLevel l) => new(l.docId, new() { [Names.LevelID] = l.levelId, ["data"] = l.data });

    /// <summary>
    /// The payload must be a boxed long; an int or the text "42" does not match.
    /// </summary>
    private static long LevelIdOf(object? payload) =>
        payload is long id ? id : throw Bad("this function takes the level id, a bare integer");

    /// <summary>
    /// An absent key and a null value both give null. After that v is not null, so a failed cast
    /// can only mean another type.
    /// </summary>
    private static string? OptionalText(Dictionary<string, object?> map, string key)
    {
        if (!map.TryGetValue(key, out var v) || v is null) return null;
        return v as string ?? throw Bad("\"" + key + "\" must be text");
    }

    /// <summary>
    /// Out-of-range limits are refused, not clamped: with max 100, both 0 and 101 throw.
    /// </summary>
    private static int Limit(int limit, int max) =>
        limit is >= 1 and var l && l <= max ? l : throw Bad("the limit must be between 1 and " + max);

    /// <summary>
    /// NumberStyles.None allows digits alone, so "-5", "+5" and " 5" fail and a parsed id is never
    /// negative. Overflow also gives false, while "007" gives 7.
    /// </summary>
    private static bool TryParseId(string text, out long id) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    private Timestamp Now() => Timestamp.FromDateTime(time.GetUtcNow());

    /// <summary>
    /// Whole days since the Unix epoch, in UTC: second 86,399 is day 0 and 86,400 is day 1.
    /// </summary>
    private long Day() => time.GetUtcNow().ToUnixTimeSeconds() / 86_400;

    /// <summary>
    /// Stored credentials hold this hash, so changing the algorithm or encoding would make every
    /// issued secret fail at sign-in.
    /// </summary>
    private static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// <summary>
    /// Makes the text fit for URLs. The padding can go because the secret is hashed as text and not
    /// decoded here.
    /// </summary>
    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Bad(...) inside ??
    /// and switch expressions.
    /// </summary>
    private static ServiceException Bad(string message) => new(ServiceError.BadRequest, message);

    private static ServiceException NoLevel() => new(ServiceError.NotFound, "no such level");
}
