using Stillpoint.Bot;
using Stillpoint.Game.Tests.Bot;
using Stillpoint.Levels.ClearRuns;

namespace Stillpoint.Game.Tests.Levels.ClearRuns;

/// <summary>The bot's test runs in the editor, made once per test run and shared by the replay tests.</summary>
public static class TestRuns
{
    /// <summary>"First Steps" and "Glass House": cleared in about two seconds of play.</summary>
    public const int Short = 0, Other = 1;

    /// <summary>
    /// "Ramps and Ledges": its crates settle while the editor is open, so the snapshot a test starts from is not the
    /// level as it loaded; the bot clears it after a few frames in the editor, and falls to the guns when its test
    /// begins at once.
    /// </summary>
    public const int Deadly = 2, LooseCrates = 2;

    private static readonly Dictionary<(int, int), (ClearRun run, string data)> Made = new();

    /// <summary>The clear run of level <paramref name="id"/> and the level data published with it, made after <paramref name="history"/> earlier test runs.</summary>
    public static (ClearRun run, string data) Cleared(int id, int history = 1) => Once((id, history), () => BotTestRuns.Cleared(BotRuns.Level(id), history), "clear");

    /// <summary>A test run of <see cref="Deadly"/> in which the player breaks, as the editor recorded it to the fall.</summary>
    public static (ClearRun run, string data) Died() => Once((Deadly, -1), () => BotTestRuns.Died(BotRuns.Level(Deadly)), "fall in");

    private static (ClearRun run, string data) Once((int, int) key, Func<(ClearRun, string)?> make, string what)
    {
        lock (Made)
        {
            if (Made.TryGetValue(key, out var done)) return done;
            var made = make();
            Assert.True(made is not null, "the bot did not " + what + " level " + key.Item1);
            Made[key] = made!.Value;
            return made.Value;
        }
    }
}
