using System.Globalization;
using Stillpoint.Economy;
using Stillpoint.Levels;
using Stillpoint.Platform;
using Stillpoint.Util;

namespace Stillpoint.Online;

/// <summary>
/// Finding published levels again: one level by its id or share code, names by their words, and one
/// creator's levels. Pages of <see cref="LevelServiceClient.DOC_PER_PAGE"/>, newest first, with a cursor of
/// their own, so the world map's shared listing cursor is left as it is.
/// </summary>
public static class LevelFinder
{
    /// <summary>Longest search text sent; the service refuses longer ones.</summary>
    public const int MAX_SEARCH_CHARS = 100;

    /// <summary>The last document of the last full finding page, or none.</summary>
    public static CloudDocument? findEndPoint;

    /// <summary>The level with this id, or none when it is not (or no longer) on the world map.</summary>
    public static void GetMap(int levelID, Action<LevelStruct?>? onComplete, Action<string>? onFail) => LevelServiceClient.Forget(GetMapAsync(levelID, onComplete, onFail));

    private static async Task GetMapAsync(int levelID, Action<LevelStruct?>? onComplete, Action<string>? onFail)
    {
        CloudDocument? doc;
        try
        {
            doc = await LevelServiceClient.Request((b, ct) => b.GetDocumentAsync("WorldMaps", levelID.ToString(CultureInfo.InvariantCulture), ct));
        }
        catch (Exception ex)
        {
            LevelServiceClient.LogRed(ex);
            onFail?.Invoke(ex.Message);
            return;
        }
        // A level still being checked, or refused, is on no one's world map but its creator's own list.
        if (doc is not null && LevelVerification.Of(doc.data) is { isChecking: true } or { isRejected: true }
            && !(doc.data.GetValueOrDefault("creatorID") is long creator && creator == UData.instance.userID))
            doc = null;
        Log.Info("find level " + levelID + ": " + (doc is null ? "none" : "found"));
        onComplete?.Invoke(doc is null ? null : new LevelStruct(doc.data));
    }

    /// <summary>Levels whose name has words starting with the words of <paramref name="text"/>, any case and accents.</summary>
    public static void SearchMaps(string text, bool nextPage, Action<List<LevelStruct>>? onComplete, Action<string>? onFail)
    {
        string trimmed = text.Trim();
        if (trimmed.Length > MAX_SEARCH_CHARS) trimmed = trimmed[..MAX_SEARCH_CHARS];
        Log.Info("search levels: " + trimmed);
        Find("levelName", "search", trimmed, nextPage, onComplete, onFail);
    }

    /// <summary>One creator's published levels.</summary>
    public static void GetCreatorMaps(int creatorID, bool nextPage, Action<List<LevelStruct>>? onComplete, Action<string>? onFail)
    {
        Log.Info("creator levels: " + creatorID);
        Find("creatorID", "==", (long)creatorID, nextPage, onComplete, onFail);
    }

    private static void Find(string field, string op, object value, bool nextPage, Action<List<LevelStruct>>? onComplete, Action<string>? onFail) =>
        LevelServiceClient.Forget(FindAsync(new CloudQuery("levelID", true, LevelServiceClient.DOC_PER_PAGE, nextPage ? findEndPoint : null, field, 0, op, value),
            onComplete, onFail));

    private static async Task FindAsync(CloudQuery query, Action<List<LevelStruct>>? onComplete, Action<string>? onFail)
    {
        List<CloudDocument> docs;
        try
        {
            docs = await LevelServiceClient.Request((b, ct) => b.QueryAsync("WorldMaps", query, ct));
        }
        catch (Exception ex)
        {
            Log.Error(ColorUtils.SetRed(ex.ToString()));
            onFail?.Invoke(ex.Message);
            return;
        }
        Log.Info("found levels: " + docs.Count);
        var list = new List<LevelStruct>(docs.Count);
        foreach (var doc in docs) list.Add(new LevelStruct(doc.data));
        // A short page is the end: the next one of the same search starts again at the top, as the listings do.
        findEndPoint = docs.Count == LevelServiceClient.DOC_PER_PAGE ? docs[^1] : null;
        onComplete?.Invoke(list);
    }

    /// <summary>What a search field's text asks for: a level id (digits), a share code, or words of a name.</summary>
    public static int? LevelIdOf(string text)
    {
        string t = text.Trim();
        if (t.Length is > 0 and <= 10 && t.All(char.IsAsciiDigit)
            && int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return id;
        return ShareCode.TryDecode(t);
    }
}
