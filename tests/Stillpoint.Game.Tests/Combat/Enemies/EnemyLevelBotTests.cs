using Stillpoint.App.Popups;
using Stillpoint.Bot;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Scene;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;
using static Stillpoint.Game.Tests.Combat.SessionFakes;

namespace Stillpoint.Game.Tests.Combat.Enemies;

/// <summary>A shipped level played to its end by the bot inside the game's own scene set-up, and the clear flow that follows.</summary>
public sealed class EnemyLevelBotTests : LevelSceneFixture
{
    private const int GlassHouse = 1;

    [Fact]
    public void Bot_ClearsAShippedLevelByShootingEveryEnemy_AndTheClearPopupIsAskedFor()
    {
        RegisterResultPopups();
        Enter(GameData.s.FindLevel(GlassHouse)!.Clone(), LoadFromType.Play);
        Assert.Equal(2, GameManager.s!.enemyCount);
        var bot = new LevelBot();
        bool tookTheRifle = false;

        bool cleared = host.StepUntil(() =>
        {
            if (GameManager.s!.enemyCount == 0) return true;
            bot.Think();
            tookTheRifle |= PlayerControl.s?.weapon is GunWeapon;
            return false;
        }, 60 * 60);

        Assert.True(cleared, "enemies left: " + GameManager.s!.enemyCount + ", bot " + bot.doing);
        Assert.True(tookTheRifle);
        Assert.False(PlayerControl.s!.isBroke);
        Assert.Contains("level finish", log.Texts);
        BotInput.Release();
        // The clear flow asks for the clear popup after 3 s of real time.
        host.RunFor(2.9f);
        Assert.Null(PopupController.s!.GetComponentInChildren<ClearLevelPopup>());
        host.RunFor(0.2f);
        Assert.NotNull(PopupController.s!.GetComponentInChildren<ClearLevelPopup>());
        Assert.All(EngineObject.FindObjectsOfType<Enemy>(), e => Assert.True(e.dead));
    }
}
