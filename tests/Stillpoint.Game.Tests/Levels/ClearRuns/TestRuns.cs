using Stillpoint.Bot;
using Stillpoint.Combat;
using Stillpoint.Game.Tests.Bot;
using Stillpoint.Levels;
using Stillpoint.Levels.ClearRuns;

namespace Stillpoint.Game.Tests.Levels.ClearRuns;

/// <summary>
/// The bot's test runs in the editor, made once per test run and shared: a clear of a short shipped level after an
/// earlier test run and a while of editing, and a run in which the player breaks.
/// </summary>
public static class TestRuns
{
    /// <summary>"First Steps" and "Glass House": cleared in about two seconds of play.</summary>
    public const int Short = 0, Other = 1;

    /// <summary>"Ramps and Ledges": the bot's first try falls to the guns.</summary>
    public const int Deadly = 2;

    private static readonly Dictionary<(int, int), (ClearRun run, string data)> Made = new();

    /// <summary>
    /// The clear run of level <paramref name="id"/> and the level data published with it. With a history the editor first
    /// runs that many test runs, stopped part way, with frames of editing of another length between them.
    /// </summary>
    public static (ClearRun run, string data) Cleared(int id, int history = 1)
    {
        lock (Made)
        {
            if (Made.TryGetValue((id, history), out var done)) return done;
            using var host = BotRun.NewHost();
            var level = BotRuns.Level(id);
            BotRun.OpenInEditor(host, level, 5);
            for (int i = 0; i < history; i++)
            {
                BotRun.TestRun(host, level, style: i + 1, maxFrames: 20 + 9 * i);
                if (GameManager.s!.curEditLevelMode == GameManager.LevelEditMode.Play) EditLevelManager.s!.StartTestButton();
                host.Step(7 + 13 * i, 1f / 47f);
            }
            var result = BotRun.TestRun(host, level);
            Assert.True(result.cleared && result.clearRun is not null, "the bot did not clear level " + id + ": " + result.Row());
            done = (result.clearRun!, EditLevelManager.levelToLoad.data!);
            Made[(id, history)] = done;
            return done;
        }
    }

    /// <summary>A test run of <see cref="Deadly"/> in which the player breaks, as the editor recorded it to the fall.</summary>
    public static (ClearRun run, string data) Died()
    {
        lock (Made)
        {
            if (Made.TryGetValue((Deadly, -1), out var done)) return done;
            using var host = BotRun.NewHost();
            var level = BotRuns.Level(Deadly);
            BotRun.OpenInEditor(host, level);
            var result = BotRun.TestRun(host, level);
            Assert.False(result.cleared, "the bot was meant to fall in level " + Deadly);
            Assert.Equal(GameManager.LevelEditMode.Create, GameManager.s!.curEditLevelMode);
            done = (ClearRunRecorder.current.lastRun!, EditLevelManager.levelToLoad.data!);
            Made[(Deadly, -1)] = done;
            return done;
        }
    }
}
