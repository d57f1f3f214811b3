using System.Text.Json.Serialization;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;

namespace Stillpoint.Economy;

/// <summary>The levels the player built and saved on this device, in the order they were added.</summary>
public sealed class LocalUserData
{
    public const string KEY = "Brindle.LocalUserData";

    private static LocalUserData? _instance;

    static LocalUserData()
    {
        EngineLoop.Started += _ => _instance = null;
    }

    public List<LevelStruct> playerCreateMap = new();

    [JsonIgnore]
    public static LocalUserData instance
    {
        get => _instance ??= Load();
        set
        {
            _instance = value;
            SaveData();
        }
    }

    public static void SaveData()
    {
        SaveStore.Save(KEY, instance);
        Log.Info("saved data");
    }

    [JsonIgnore] public bool canCreateMap => playerCreateMap.Count < UData.instance.GetMapMax();

    private static LocalUserData Load()
    {
        var loaded = SaveStore.Load(KEY, new LocalUserData());
        // A stored null list or null entries would break every list screen; the stored value stays untouched until the next save.
        loaded.playerCreateMap ??= new List<LevelStruct>();
        int dropped = loaded.playerCreateMap.RemoveAll(static l => l is null);
        if (dropped > 0) Log.Error(KEY + ": " + dropped + " empty level entries ignored");
        return loaded;
    }
}
