using Stillpoint.Economy;
using Stillpoint.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Editor;

/// <summary>
/// The level being edited, kept in the player's own store under its own key at every change, so a crash or a
/// closed window loses nothing. Published levels live elsewhere (the player's level list); this is only the
/// level on the workbench.
/// </summary>
public static class EditAutosave
{
    public const string KEY = "Brindle.EditAutosave";

    /// <summary>Stores the level now.</summary>
    public static void Write(LevelStruct level) => SaveStore.Save(KEY, level);

    /// <summary>
    /// Stores the level beside the frame: at the object limit the write takes about a millisecond, which an edit
    /// should not wait for. The level must be one nothing changes afterwards. The store's next read waits for it.
    /// </summary>
    public static void Queue(LevelStruct level) => SaveStore.SaveBehind(KEY, level);

    /// <summary>As <see cref="Queue(LevelStruct)"/>, the level data string written on the worker from a copy of the objects.</summary>
    public static void Queue(LevelStruct level, EditableObjectLite[] objects) => SaveStore.SaveBehind(KEY, () =>
    {
        // The shared writer belongs to the main thread; the worker has one of its own.
        var writer = new LevelDataWriter();
        writer.Begin();
        for (int i = 0; i < objects.Length; i++) writer.Add(objects[i]);
        level.data = writer.Finish();
        return level;
    });

    public static void Clear()
    {
        if (SaveStore.Exists(KEY)) SaveStore.Delete(KEY);
    }

    /// <summary>
    /// The kept level, or null when there is none or it cannot be read or its level string is damaged (logged;
    /// the record is kept aside in the store's recovery, so the next change does not write over it).
    /// </summary>
    public static LevelStruct? Read()
    {
        if (!SaveStore.Exists(KEY)) return null;
        var level = SaveStore.Load<LevelStruct?>(KEY, null);
        if (level is null)
        {
            Log.Error("autosave: the level kept from the last editing cannot be read; it is not offered");
            return null;
        }
        var objects = new List<EditableObjectLite>();
        if (string.IsNullOrEmpty(level.data) || !LevelDataReader.Read(level.data, objects))
        {
            Log.Error("autosave: the level kept from the last editing is damaged; it is not offered");
            SaveStore.KeepAside(KEY, "the level data string is damaged");
            return null;
        }
        return level;
    }

    /// <summary>
    /// True when the player's level list already holds this level: it was published, nothing is left to continue.
    /// The published copy is the test run's snapshot, taken after the last change; a prop that settled on the
    /// floor in between moved by a hair, which does not make it another level.
    /// </summary>
    public static bool IsPublished(LevelStruct level)
    {
        var own = LocalUserData.instance.playerCreateMap;
        List<EditableObjectLite>? kept = null;
        for (int i = 0; i < own.Count; i++)
        {
            if (own[i].data == level.data) return true;
            kept ??= LevelDataReader.Read(level.data);
            if (SameObjects(kept, LevelDataReader.Read(own[i].data))) return true;
        }
        return false;
    }

    private const float SettleReach = 0.05f;

    private static bool SameObjects(List<EditableObjectLite> a, List<EditableObjectLite> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            var (x, y) = (a[i], b[i]);
            if (x.id != y.id || x.meta != y.meta) return false;
            int turn = Math.Abs(x.pose - y.pose) % 360;
            if (Math.Min(turn, 360 - turn) > 1) return false;
            if (Vector3.DistanceSquared(x.pos.ToVector3(), y.pos.ToVector3()) > SettleReach * SettleReach) return false;
        }
        return true;
    }
}
