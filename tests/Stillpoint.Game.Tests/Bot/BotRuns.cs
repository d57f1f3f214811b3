using Stillpoint.Bot;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Bot;

/// <summary>
/// The bot's run of each shipped level, made once per test run and shared: the clear test, the replay test and
/// the table all read the same run.
/// </summary>
public static class BotRuns
{
    private static readonly Dictionary<int, BotResult> Runs = new();
    private static readonly Lazy<IReadOnlyList<LevelStruct>> _levels = new(ReadLevels);

    /// <summary>Every shipped level file, by id: a level added to the folder is played without a change here.</summary>
    public static IReadOnlyList<LevelStruct> Levels => _levels.Value;

    public static TheoryData<int> LevelIds()
    {
        var data = new TheoryData<int>();
        foreach (var l in Levels) data.Add(l.levelID);
        return data;
    }

    public static LevelStruct Level(int id) => Levels.First(l => l.levelID == id);

    /// <summary>The bot's run of a level, played on a fresh host the first time it is asked for.</summary>
    public static BotResult Of(int id)
    {
        lock (Runs)
        {
            if (Runs.TryGetValue(id, out var done)) return done;
            var result = BotRun.Clear(Level(id));
            Runs[id] = result;
            return result;
        }
    }

    private static List<LevelStruct> ReadLevels()
    {
        // The catalog must be known for the files to be checked as the game checks them.
        using var host = new Stillpoint.Engine.Core.HeadlessHost();
        GameData.Register();
        return BotRun.ShippedLevels().ToList();
    }
}
