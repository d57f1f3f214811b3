using Stillpoint.Economy;
using Stillpoint.Engine.Core;

namespace Stillpoint.Levels;

/// <summary>
/// The catalog asset "FixedData": the templates and palette entries by catalog id, the shipped,
/// tutorial and initial levels, the downloaded level stream, the shop products and the icon table.
/// Built once per run from the catalog table and the level files; read-only but for the stream.
/// </summary>
public sealed class GameData
{
    public const string RESOURCE_NAME = "FixedData";
    public const string NEW_LEVEL_STREAM_KEY = "data.newLevelStream";

    private static GameData? _s;

    static GameData()
    {
        EngineLoop.Started += _ => _s = null;
    }

    private bool showEdit;
    /// <summary>Every spawnable template; the slot at index i holds uid i, ids the table lacks are empty.</summary>
    public List<UnitID?> listUID = new();
    /// <summary>Palette entries in palette order.</summary>
    public List<EditObjectData> editObject = new();
    /// <summary>The shipped levels; their levelID equals their index.</summary>
    public List<LevelStruct> defaultLevel = new();
    public LevelStruct tutorialLevel = new();
    private List<LevelStruct> _newLevelStream = new();
    public List<InGameProduct> inGameProducts = new();
    public Dictionary<string, Sprite> icons = new(StringComparer.Ordinal);
    /// <summary>What a new editor level starts from.</summary>
    public LevelStruct initLevel = new();

    /// <summary>
    /// The asset. Without one (a packaging fault) "Cant find data" is logged and an empty asset is
    /// returned, so the game runs on without catalog and levels instead of failing at every caller.
    /// </summary>
    public static GameData s
    {
        get
        {
            if (TryLoad() is { } data) return data;
            Log.Error("Cant find data");
            return new GameData();
        }
    }

    private static GameData? TryLoad() => _s ??= Resources.Exists(RESOURCE_NAME) ? Resources.Load<GameData>(RESOURCE_NAME) : null;

    /// <summary>Registers the asset for this run; it is built on first use.</summary>
    public static void Register() => Resources.RegisterLazy(RESOURCE_NAME, static () => CatalogBuilder.Build());

    public bool isShowingEdit => showEdit;

    /// <summary>Writing the asset is an authoring step; nothing to do while the game runs.</summary>
    public void Save() { }

    public void ShowEdit() => showEdit = true;

    public void HideEdit() => showEdit = false;

    public static void CheckPath() => Log.Info(TryLoad() is not null ? "True" : "False");

    public List<LevelStruct> newLevelStream
    {
        get
        {
            if (_newLevelStream.Count == 0)
            {
                Log.Info("load the new level stream");
                LoadNewLevelStream();
            }
            return _newLevelStream;
        }
    }

    public void LoadNewLevelStream()
    {
        var stored = SaveStore.Load(NEW_LEVEL_STREAM_KEY, new List<LevelStruct>());
        // A damaged entry would fail every later lookup; it is dropped from memory, the stored list stays as it is.
        int dropped = stored.RemoveAll(static l => l is null);
        if (dropped > 0) Log.Error("new level stream: " + dropped + " empty entries ignored");
        _newLevelStream = stored;
    }

    public void SaveLevelStream()
    {
        SaveStore.Save(NEW_LEVEL_STREAM_KEY, _newLevelStream);
        Log.Info("save all level struct");
    }

    public EditObjectData? GetEditObject(int id)
    {
        foreach (var entry in editObject)
            if (entry.id == id) return entry;
        Log.Error("cant find object with id: " + id);
        return null;
    }

    public LevelStruct? FindLevel(int id)
    {
        foreach (var level in defaultLevel)
            if (level.levelID == id) return level;
        foreach (var level in newLevelStream)
            if (level.levelID == id) return level;
        Log.Error("cant find level");
        return null;
    }

    /// <summary>The template of a catalog id, or null with an error line.</summary>
    public GameObject? GetObject(int id)
    {
        if (id >= 0 && id < listUID.Count && listUID[id] is { } direct && direct.uid == id) return direct.gameObject;
        for (int i = 0; i < listUID.Count; i++)
        {
            var unit = listUID[i];
            if (unit is null)
            {
                Log.Error("null object at index: " + i);
                continue;
            }
            if (unit.uid == id) return unit.gameObject;
        }
        Log.Error("cant find object with id: " + id);
        return null;
    }

    /// <summary>A copy of the template at the position, unturned, at the top of the scene.</summary>
    public GameObject? Spawn(int id, Vector3 position)
    {
        var template = GetObject(id);
        return template is null ? null : EngineObject.Instantiate(template, position, Quaternion.Identity);
    }

    public T? Spawn<T>(int id, Vector3 position) where T : class => Spawn(id, position)?.GetComponent<T>();

    private void SortLevelID() => defaultLevel.Sort(SortID);

    public static int SortID(LevelStruct a, LevelStruct b) => a.levelID.CompareTo(b.levelID);

    public void AutoDefaultLevelID()
    {
        for (int i = 0; i < defaultLevel.Count; i++) defaultLevel[i].levelID = i;
    }

    /// <summary>The largest level id the device knows, so the service is asked only for newer levels.</summary>
    public int GetMaxLevelID()
    {
        SortLevelID();
        int shipped;
        if (defaultLevel.Count > 0) shipped = defaultLevel[^1].levelID;
        else
        {
            Log.Error("no shipped levels: the largest level id counts from the new level stream only");
            shipped = -1;
        }
        var stream = newLevelStream;
        Log.Info("new level stream count: " + stream.Count);
        if (stream.Count == 0) return shipped;
        // The last one appended is the newest the service sent, whatever ids came before it.
        return Math.Max(shipped, stream[^1].levelID);
    }

    public int GetCurUpdateItem(string product) => GetInGameProduct(product)?.curUpdate ?? 0;

    public InGameProduct? GetInGameProduct(string id)
    {
        foreach (var product in inGameProducts)
            if (product.id == id) return product;
        Log.Error("cant find: " + id);
        return null;
    }

    public static void SignLevel(LevelStruct level)
    {
        level.creatorName = "Admin";
        level.creatorID = -2;
    }

    public LevelStruct? GetCurLevel()
    {
        int index = UData.instance.curLevel;
        if (index >= 0 && index < defaultLevel.Count) return defaultLevel[index];
        Log.Error("cant find level");
        return null;
    }

    /// <summary>The picture under a key, or null for an empty or unknown key (not an error: a notice may have none).</summary>
    public Sprite? GetIcon(string? key) => key is not null && icons.TryGetValue(key, out var sprite) ? sprite : null;
}
