using Stillpoint.App;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// "Sandbox": every weapon lying about among glass panes, glass cubes, crates and drums, with no enemies, played
/// in the level scene. It is not a shipped level, so it never counts toward the player's progress.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>Beside the shipped levels' folder, not in it.</summary>
    public const string FILE = "Sandbox.json";

    public static void Register() => SceneManager.Register(Name, static () =>
    {
        // Without its file (the read has logged why) the scene plays the level the session holds.
        var level = LevelFiles.Read(Path.Combine(LevelFiles.DefaultFolder, FILE));
        new LevelLaunch(level, LoadFromType.Play, clone: false) { loadsScene = false }.Start();
        GameScenes.BuildCreateLevel();
    });
}
