/*
 * Picks benchmarks from one table by the first argument, runs them in table order and folds their
 * results into the exit code.
 */
using Stillpoint.Bench.Levels;
using Stillpoint.Bench.Storage;

namespace Stillpoint.Bench;

/// <summary>Runs one benchmark by name, or all of them, and prints its figures.</summary>
public static class Program
{
    /// <summary>
    /// Each entry gets the whole argument array, its own name still at index 0, so a benchmark with
    /// options has to skip the first element. The names are matched exactly, case included.
    /// </summary>
    private static readonly (string Name, Func<string[], int> Run)[] Benches =
    {
        ("storage", _ => { SaveStoreBench.Run(); return 0; }),
        ("sound", SoundBench.Run),
        ("frame", _ => FrameBench.Run()),
        ("game", _ => GameSceneBench.Run()),
        ("physics", _ => PhysicsBench.Run()),
        ("render", _ => RenderBench.Run()),
        ("replay", _ => ReplayBench.Run()),
        ("animator", _ => AnimatorBench.Run()),
        ("levels", _ => LevelDataBench.Run()),
        ("levelload", _ => LevelLoadBench.Run()),
        ("edit", _ => EditBench.Run()),
        ("bullets", _ => BulletBench.Run()),
        ("player", _ => PlayerBench.Run()),
        ("enemies", _ => EnemyBench.Run()),
        ("editorframe", _ => EditorFrameBench.Run()),
        ("botlevel", BotLevelBench.Run),
        ("service", Service.LevelServiceBench.Run),
        ("search", Service.LevelSearchBench.Run),
        ("verify", VerifyBench.Run),
    };

    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        int status = 0;
        bool found = false;
        foreach (var (name, run) in Benches)
        {
            if (which != "all" && which != name) continue;
            found = true;
            Console.WriteLine("== " + name);
            // A failing benchmark does not stop the ones after it, and OR keeps its bits: 0, 1, 0
            // ends as 1.
            status |= run(args);
        }
        // Reached with nothing run only for an unknown name, since "all" matches every entry.
        if (!found)
        {
            Console.WriteLine("usage: Stillpoint.Bench [all|" + string.Join('|', Benches.Select(b => b.Name)) + "] [args]");
            return 1;
        }
        return status;
    }
}
