/*
 * Checks the game-over popup without a death: Over enters level 1, sets the energy and then shows
 * and sets up the popup itself. A test then changes the profile or clicks a button by name and
 * steps the host. Results are read from the popup, the profile and the static scene and session
 * state.
 */
using Stillpoint.App;
using Stillpoint.Combat.Session;
using Stillpoint.Economy.Results;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;
using Stillpoint.Telemetry;

namespace Stillpoint.Game.Tests.Economy.Results;

/// <summary>The game-over popup: its energy label, the replay for one energy, and the way back to the menu.</summary>
public sealed class GameoverPopupTests : ResultsFixture
{
    private GameoverPopup Over(int energy)
    {
        Play(LoadFromType.Play, 1);
        Profile.energy = energy;
        var popup = GameoverPopup.ShowPopup()!;
        popup.Setup(false);
        host.Step();
        return popup;
    }

    [Fact]
    public void EnergyLabel_FollowsARefillWithinHalfAGameSecond()
    {
        var popup = Over(3);
        Assert.Equal("3", popup.curEnergy!.text);
        Time.timeScale = 1f;

        Profile.energy = 7;
        // Slightly more than half a second, so the label has had time to poll the new energy once.
        host.RunFor(0.55f);

        Assert.Equal("7", popup.curEnergy.text);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Replay_SpendsOneEnergyAndReloadsTheSameLevel_OrOpensTheRefillAndStays(int energy, bool replayed)
    {
        var popup = Over(energy);

        Assert.True(host.Click("ReplayButton"));
        host.Step(20);

        // Both cases expect zero energy, one spent down and one untouched; the telemetry count
        // below is what tells a paid replay from a refused one.
        Assert.Equal(replayed ? 0 : energy, Profile.energy);
        Assert.Equal(replayed ? 1 : 0, Analytics.s.energySpendOnAdminMap);
        Assert.Equal(!replayed, Asked("RefillEnergyPopup"));
        Assert.Equal(replayed, AppManager.curScene == SceneType.CreateLevel);
        Assert.Equal(1, EditLevelManager.levelToLoad.levelID);
        Assert.Equal(LoadFromType.Play, GameManager.loadFrom);
        if (!replayed)
        {
            Assert.False(popup.hit);
            Assert.NotNull(Shown<GameoverPopup>());
        }
        else Assert.NotNull(GameManager.s);
    }

    [Fact]
    public void MenuButton_LoadsTheMainScene()
    {
        Over(3);

        Assert.True(host.Click("MenuButton"));
        host.Step(20);

        Assert.Equal(SceneType.MainScene, AppManager.curScene);
        Assert.Null(GameManager.s);
    }
}
