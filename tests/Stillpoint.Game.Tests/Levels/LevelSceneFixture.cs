/*
 * Gives derived tests the means to write a level as text and to play it in the scene. Obj and
 * Level compose the JSON, Enter wraps it in a LevelStruct, launches it and steps one frame, and
 * Root and Placed read the objects from the manager that Enter returns, so Enter has to come
 * first.
 */
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Scene;
using Stillpoint.Game.Tests.App;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Levels;

/// <summary>The game on a headless engine, ready to send a level into the level scene.</summary>
public abstract class LevelSceneFixture : GameHost
{
    protected LevelSceneFixture(string? dataDirectory = null) : base(dataDirectory: dataDirectory) { }

    /// <summary>Sends a level in and runs the scene's first frame, in which the level loads.</summary>
    protected EditLevelManager Enter(string data, LoadFromType from = LoadFromType.Play, int levelId = 5, int creatorId = 0)
        => Enter(new LevelStruct { data = data, levelID = levelId, creatorID = creatorId }, from);

    protected EditLevelManager Enter(LevelStruct level, LoadFromType from)
    {
        // The launch is told not to load the scene, as the next line does that through the host.
        new LevelLaunch(level, from, clone: false) { loadsScene = false }.Start();
        host.LoadScene("CreateLevel");
        host.Step();
        return EditLevelManager.s!;
    }

    protected static Transform Root(EditLevelManager m) => m.getWorldObjectPoint!;

    protected static List<GameObject> Placed(EditLevelManager m)
    {
        var root = Root(m);
        var list = new List<GameObject>();
        // An object already marked for destruction can still be a child of the root, so it is not
        // counted as placed.
        for (int i = 0; i < root.childCount; i++)
            if (!root.GetChild(i).gameObject.IsDestroyRequested) list.Add(root.GetChild(i).gameObject);
        return list;
    }

    protected int Errors => log.Lines.Count(l => l.IsError);

    /// <summary>
    /// The meta text goes in unescaped, so quotes in it must arrive escaped.
    /// </summary>
    protected static string Obj(int id, float x, float y, float z, int pose = 0, string meta = "")
        => "{\"id\":" + id + ",\"pos\":{\"x\":" + F(x) + ",\"y\":" + F(y) + ",\"z\":" + F(z) + "},\"pose\":" + pose + ",\"meta\":\"" + meta + "\"}";

    protected static string Level(params string[] objects) => "[" + string.Join(",", objects) + "]";

    protected static readonly string Start = Obj(32, 7.5f, 0, 2.5f, 180);

    private static string F(float v)
    {
        // Invariant culture keeps a decimal comma out of the JSON: 7.5 gives "7.5" and 0 gives
        // "0.0".
        var s = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s.Contains('.') ? s : s + ".0";
    }
}
