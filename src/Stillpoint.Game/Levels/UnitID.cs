namespace Stillpoint.Levels;

/// <summary>Marks a template the catalog can spawn; <see cref="uid"/> is its catalog id, stable once a level uses it.</summary>
public sealed class UnitID : Component
{
    public int uid;

    private static GameData data => GameData.s;

    /// <summary>Authoring: appends this template to the catalog under the next free id.</summary>
    public void AutoIDAndAdd()
    {
        var list = data.listUID;
        if (list.Contains(this))
        {
            Log.Info("list already had this object");
            return;
        }
        uid = list.Count;
        list.Add(this);
        Log.Info("added: " + uid);
        data.Save();
    }
}
