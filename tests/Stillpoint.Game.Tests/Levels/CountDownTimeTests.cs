using Stillpoint.App.Popups;
using Stillpoint.Combat.Player;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Levels;

/// <summary>The level's count-down and the player's time control, both in play in the real level scene.</summary>
public sealed class CountDownTimeTests : LevelSceneFixture
{
    [Fact]
    public void CountDown_HoldsTheWorldStillOverThePlayersStep_ThenPlayStartsAtFullSpeed()
    {
        Enter(Level(Start, Obj(3, 5, 0, 15, 0, "enemy: 4:0")));
        Assert.NotNull(EngineObject.FindObjectOfType<CountDownPopup>());
        Assert.True(PlayerControl.timeControl);
        double gameTime = Time.timeAsDouble;

        // The frame in which the count-down and the player's step both have their say.
        host.Step();
        Assert.Equal(0f, Time.timeScale);
        host.RunFor(CountDownAnimator.Length - 0.1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(gameTime, Time.timeAsDouble);

        // The player's pace waited with the world: play starts at full speed and the standing player slows it.
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<CountDownPopup>() is null, maxFrames: 120));
        Assert.Equal(1f, Time.timeScale);
        host.Step();
        Assert.Equal(0.515f, Time.timeScale, 4);
    }
}
