/*
 * Checks the bot's run of each shipped level and prints the figures as table rows. Both tests get
 * their runs from BotRuns.Of, which plays a level once and keeps the result, so they can run in
 * either order and the first to ask pays for the play.
 */
using Stillpoint.Bot;
using Xunit.Abstractions;

namespace Stillpoint.Game.Tests.Bot;

/// <summary>Every shipped level is played to its end by the bot, through the player's own input.</summary>
public sealed class ShippedLevelBotTests
{
    private readonly ITestOutputHelper _out;

    public ShippedLevelBotTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int> Levels => BotRuns.LevelIds();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Bot_ClearsTheLevelWithinTheGameTimeLimit_AndTheClearPopupShows(int id)
    {
        var run = BotRuns.Of(id);
        // Written before the checks, so a failing level still shows its figures.
        _out.WriteLine(BotResult.Header);
        _out.WriteLine(run.Row());

        // Comes first because a clear says nothing about a level without enemies.
        Assert.True(run.enemiesAtStart > 0, "level " + id + " has no enemy to clear");
        Assert.True(run.cleared, run.Row());
        Assert.True(run.gameSeconds <= BotRun.GameTimeLimit, run.Row());
        Assert.True(run.clearPopupShown, "no clear popup after the clear: " + run.Row());
        Assert.True(run.health > 0f, run.Row());
    }

    /// <summary>The difficulty curve as the bot meets it, one row per shipped level.</summary>
    [Fact]
    public void BotTable_ShowsEveryShippedLevelsClearTimeFramesAndHealth()
    {
        var runs = BotRuns.Levels.Select(l => BotRuns.Of(l.levelID)).ToList();

        _out.WriteLine(BotResult.Header);
        foreach (var run in runs) _out.WriteLine(run.Row());
        _out.WriteLine(runs.Count(r => r.cleared) + " of " + runs.Count + " cleared, " + runs.Where(r => r.cleared).Sum(r => r.gameSeconds).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s of game time in all");

        Assert.Equal(BotRuns.Levels.Select(l => l.levelID), runs.Select(r => r.levelId));
        // The recording may hold more frames than the run counts, but not fewer.
        Assert.All(runs, r => Assert.True(r.frames > 0 && r.recording.frameCount >= r.frames, r.Row()));
    }
}
