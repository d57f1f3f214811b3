using System.Numerics;
using Stillpoint.Combat.Session;
using Stillpoint.Editor;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Editor;

/// <summary>A level opened in the editor on a headless engine, with its palette started.</summary>
public abstract class EditorFixture : LevelSceneFixture
{
    protected const int Tile = 1, Wall = 13, Pillar = 19, Platform = 20, Crate = 24, Glass = 39, Enemy = 3, Pistol = 4, Bottle = 43, PlayerStart = 32;

    /// <summary>Three by one floor tiles at x 0, 5, 10 and the start marker.</summary>
    protected static readonly string Floor = Level(Start, Obj(Tile, 0, 0, 0), Obj(Tile, 5, 0, 0), Obj(Tile, 10, 0, 0));

    protected EditLevelManager Edit(string data)
    {
        var m = Enter(data, LoadFromType.Create);
        host.Step(2);
        return m;
    }

    protected static EditItemPopup Palette => EditItemPopup.s!;

    protected static EditObjectData Entry(int id) => GameData.s.GetEditObject(id)!;

    protected static Transform Cam => Camera.main!.transform;

    /// <summary>The centre of the headless screen, where the camera's view ray runs straight along its forward.</summary>
    protected static Vector2 Centre => Canvas.screenSize * 0.5f;

    /// <summary>The editor camera straight above a point, looking down.</summary>
    protected void LookDownAt(EditLevelManager m, float x, float z, float height = 6f)
    {
        Cam.position = new Vector3(x, height, z);
        Cam.localRotation = EditLevelManager.TopViewRotation;
        host.Step();
    }

    protected static List<GameObject> PlacedWith(EditLevelManager m, int id) => Placed(m).Where(g => g.GetComponent<EditableObject>()?.id == id).ToList();

    protected static string LevelData(EditLevelManager m) => m.SaveWorldObjectToCache().data!;
}
