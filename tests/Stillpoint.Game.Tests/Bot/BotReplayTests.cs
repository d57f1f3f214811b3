using Stillpoint.Bot;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Bot;

/// <summary>
/// A bot's run, replayed from its input recording alone on a fresh host, ends as the run did: the ground on which
/// the level service can one day check a clear.
/// </summary>
public sealed class BotReplayTests
{
    public static TheoryData<int> Levels => BotRuns.LevelIds();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Replay_OfTheBotsRecording_EndsInTheSameStateOnAFreshHost(int id)
    {
        var run = BotRuns.Of(id);
        var stream = new MemoryStream();
        Assert.True(run.recording.Write(stream));
        var recording = InputRecording.Read(new MemoryStream(stream.ToArray()));
        Assert.NotNull(recording);

        using var host = BotRun.NewHost();
        int frames = BotRun.Replay(host, BotRuns.Level(id), recording!);

        Assert.Equal(run.recording.frameCount, frames);
        var player = PlayerControl.s;
        Assert.Equal((run.cleared, run.clearPopupShown, run.enemiesLeft, run.health),
            (BotRun.IsCleared() && GameManager.s?.enemyCount == 0 && run.enemiesAtStart > 0, BotRun.ClearPopupShown(), GameManager.s?.enemyCount ?? -1, player?.curHeath ?? 0f));
    }
}
