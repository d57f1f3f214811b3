/*
 * Plays short scripts of steps against GameClock.s and compares the engine's time scale after each
 * step. The cases pin the rules: the lowest held scale wins, the player's value is kept meanwhile
 * and returns once nothing is held, and a hold taken twice ends with one release. Each case runs
 * on a host of its own, because xUnit builds a new instance of the class for it.
 */
using System.Globalization;
using Stillpoint.App;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.App;

/// <summary>Holds on the world's time composed over the player's time control, on a bare engine run.</summary>
public sealed class GameClockTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A hold replaces the player's value even when that is slower: "p0.03 +Editor" gives 1, and
    /// releasing Editor gives 0.03 back. Reset drops the holds and the player's value together, so
    /// the last case ends at 1 and not at 0.03.
    /// </summary>
    public static TheoryData<string, float> Sequences => new()
    {
        // +hold takes it, -hold releases it, p sets the player's own value; the scale after the last step.
        { "p0.03 +CountDown p0.015", 0f },
        { "p0.03 +TimeHint -TimeHint", 0.03f },
        { "p0.03 +TimeHint p0.2 -TimeHint", 0.2f },
        { "+TimeHint +CountDown -TimeHint", 0f },
        { "+TimeHint +CountDown -TimeHint -CountDown p0.4", 0.4f },
        { "p0.1 +CountDown -CountDown -CountDown", 0.1f },
        { "+CountDown +TimeHint -CountDown -CountDown", 0f },
        { "+CountDown +CountDown -CountDown p0.5", 0.5f },
        { "p0.03 +Editor", 1f },
        { "+Editor +CountDown", 0f },
        { "+Tutorial +CountDown -CountDown p0.2", 1f },
        { "p0.03 +Editor -Editor", 0.03f },
        { "p0.03 +CountDown +Editor reset", 1f },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void TimeScale_IsTheSlowestHoldHeld_ElseThePlayersOwnValue(string steps, float scale)
    {
        var clock = GameClock.s;
        foreach (var step in steps.Split(' '))
        {
            if (step == "reset") clock.Reset();
            else if (step[0] == '+') clock.Hold(Enum.Parse<TimeHold>(step[1..]));
            else if (step[0] == '-') clock.Release(Enum.Parse<TimeHold>(step[1..]));
            else clock.playerScale = float.Parse(step[1..], CultureInfo.InvariantCulture);
            // No frame is stepped in between, so a change must reach the engine's time at once.
            Assert.Equal(clock.scale, Time.timeScale);
        }

        Assert.Equal(scale, Time.timeScale);
    }
}
