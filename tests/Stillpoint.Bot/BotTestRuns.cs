using Stillpoint.Combat;
using Stillpoint.Levels;
using Stillpoint.Levels.ClearRuns;

namespace Stillpoint.Bot;

/// <summary>
/// The bot as a level's creator: it opens a level in the editor, tests it, and hands back the clear run the game
/// recorded with the level data that would be published with it; or the run in which it fell.
/// </summary>
public static class BotTestRuns
{
    /// <summary>
    /// A cleared test run. With a history the editor first runs that many test runs, stopped part way, with frames of
    /// editing of other lengths between them, so the clear is not the editor's first run.
    /// </summary>
    public static (ClearRun run, string data)? Cleared(LevelStruct level, int history = 1)
    {
        using var host = BotRun.NewHost();
        BotRun.OpenInEditor(host, level, 5);
        for (int i = 0; i < history; i++)
        {
            BotRun.TestRun(host, level, style: i + 1, maxFrames: 20 + 9 * i);
            if (GameManager.s!.curEditLevelMode == GameManager.LevelEditMode.Play) EditLevelManager.s!.StartTestButton();
            host.Step(7 + 13 * i, 1f / 47f);
        }
        var result = BotRun.TestRun(host, level);
        return result.cleared && result.clearRun is not null ? (result.clearRun, EditLevelManager.levelToLoad.data!) : null;
    }

    /// <summary>A test run the bot lost: the run as the editor recorded it to the fall; null when the bot cleared the level after all.</summary>
    public static (ClearRun run, string data)? Died(LevelStruct level)
    {
        using var host = BotRun.NewHost();
        BotRun.OpenInEditor(host, level);
        var result = BotRun.TestRun(host, level);
        if (result.cleared || GameManager.s?.curEditLevelMode != GameManager.LevelEditMode.Create) return null;
        return ClearRunRecorder.current.lastRun is { } run ? (run, EditLevelManager.levelToLoad.data!) : null;
    }
}
