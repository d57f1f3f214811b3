using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Scene;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>A level open in the editor, with edits made the way the editor makes them and reported to the history.</summary>
public abstract class ExtrasFixture : LevelSceneFixture
{
    protected const int Tile = 1, Wall = 13, Ramp = 22, Crate = 24, M16 = 6, Pistol = 4, Katana = 8, Bottle = 43, EnemyId = 3;

    protected ExtrasFixture(string? dataDirectory = null) : base(dataDirectory) { }

    protected EditLevelManager m = null!;

    /// <summary>Opens the level for editing as the hub's create button does (the editor reports the opening), then lets the objects wake.</summary>
    protected EditLevelManager Open(params string[] objects)
    {
        m = Enter(Level(objects), LoadFromType.Create);
        host.Step();
        return m;
    }

    protected Transform RootOf => m.getWorldObjectPoint!;

    protected Transform Spawn(int id, float x, float y, float z, int pose = 0, string meta = "")
    {
        m.SpawnBlock(new EditableObjectLite(id, new Vector3(x, y, z), pose, meta));
        return RootOf.GetChild(RootOf.childCount - 1);
    }

    /// <summary>A tapped block enters the occupancy list with its snapped place and pose.</summary>
    protected Transform PlaceBlock(int id, float x, float y, float z, int pose = 0)
    {
        var t = Spawn(id, x, y, z, pose);
        m.floor.Add(((int)x, (int)y, (int)z, pose, t));
        return t;
    }

    /// <summary>A painted tile enters the occupancy list as a draw cell.</summary>
    protected Transform Paint(float x, float z)
    {
        var t = Spawn(Tile, x, 0, z);
        m.floor.Add(((int)(x / 5), 0, (int)(z / 5), 0, t));
        return t;
    }

    protected void Remove(Transform t)
    {
        int i = m.floor.FindIndex(e => ReferenceEquals(e.Item5, t));
        if (i >= 0) m.floor.RemoveAt(i);
        EngineObject.Destroy(t.gameObject);
    }

    protected Transform Child(int index) => Placed(m)[index].transform;

    protected static T? Shown<T>() where T : BasePopup<T> => PopupController.s!.GetComponentInChildren<T>();

    protected void Edited() => m.editorExtras.LevelEdited();

    /// <summary>The level string once the frame is over (enemies have their weapons, removed objects are gone).</summary>
    protected string Data()
    {
        host.Step();
        return m.SaveWorldObjectToCache().data!;
    }

    protected bool Undo() => m.editorExtras.history.Undo();

    protected bool Redo() => m.editorExtras.history.Redo();

    protected bool HasCell(Transform t) => m.floor.Exists(e => ReferenceEquals(e.Item5, t));

    protected static string EnemyAt(float x, float z, int weapon, int delay, int pose = 0) => Obj(EnemyId, x, 0, z, pose, "enemy: " + weapon + ":" + delay);
}
