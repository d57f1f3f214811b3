using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;
using static Stillpoint.Game.Tests.Combat.SessionFakes;

namespace Stillpoint.Game.Tests.Combat;

/// <summary>A shipped level played to its end by code: take the gun near the start, aim at each enemy in view and fire.</summary>
public sealed class EnemyLevelBotTests : LevelSceneFixture
{
    private const int GlassHouse = 1;

    private static Controller Body => PlayerControl.s!.GetComponent<Controller>()!;

    /// <summary>Turns the player's view onto <paramref name="target"/> the way the mouse would.</summary>
    private static void Aim(Vector3 target)
    {
        var eye = Stillpoint.Engine.Rendering.Camera.main!.transform.position;
        var d = Vector3.Normalize(target - eye);
        var body = Body;
        body.m_HorizontalAngle = Controller.WrapHeading(MathF.Atan2(d.X, -d.Z) * EulerMath.Rad2Deg);
        body.m_VerticalAngle = Math.Clamp(-MathF.Asin(d.Y) * EulerMath.Rad2Deg, -Controller.PitchLimit, Controller.PitchLimit);
    }

    private static Enemy? NearestStanding()
    {
        Enemy? best = null;
        float bestD = float.MaxValue;
        var me = PlayerControl.s!.transform.position;
        foreach (var e in EngineObject.FindObjectsOfType<Enemy>())
        {
            if (e.dead) continue;
            float d = Vector3.Distance(e.transform.position, me);
            if (d < bestD) { best = e; bestD = d; }
        }
        return best;
    }

    private static Vector3 Chest(Enemy e) => e.bodyPartScripts.First(p => p.name == "Chest Glass").transform.position;

    [Fact]
    public void Bot_ClearsAShippedLevelByShootingEveryEnemy_AndTheClearPopupIsAskedFor()
    {
        RegisterResultPopups();
        Enter(GameData.s.FindLevel(GlassHouse)!.Clone(), LoadFromType.Play);
        CountDownPopup.HidePopup();
        host.Step(5);
        var player = PlayerControl.s!;
        // The bot fights at full speed and outlasts the fight; what is tested is that the fight can be won.
        player.maxHeath = player.curHeath = 1000f;
        PlayerControl.timeControl = false;
        Assert.Equal(2, GameManager.s!.enemyCount);

        // The rifle lying by the start.
        var rifle = EngineObject.FindObjectsOfType<GunWeapon>().Single(g => g.canPickup);
        Aim(rifle.transform.position);
        host.Step(2);
        InputManager.onPickWeapon?.Invoke(InputManager.viewCentre);
        host.Step(20);
        Assert.Same(rifle, player.weapon);

        bool cleared = host.StepUntil(() =>
        {
            if (GameManager.s!.enemyCount == 0) return true;
            var target = NearestStanding();
            if (target is null || !target.gameObject.activeInHierarchy) return false;
            Aim(Chest(target));
            if (player.haveWeapon && player.weapon!.canAttack) InputManager.onAttack?.Invoke();
            // Out of bullets: the rifle flies at the enemy, then the fists.
            else if (player.haveWeapon && player.weapon!.isOutOfDuration) InputManager.onThrow?.Invoke();
            else if (!player.haveWeapon) InputManager.onAttack?.Invoke();
            return false;
        }, 60 * 60);

        Assert.True(cleared, "enemies left: " + GameManager.s!.enemyCount);
        Assert.Contains("level finish", log.Texts);
        // The clear flow asks for the clear popup after 3 s of real time.
        host.RunFor(2.9f);
        Assert.Null(PopupController.s!.GetComponentInChildren<ClearLevelPopup>());
        host.RunFor(0.2f);
        Assert.NotNull(PopupController.s!.GetComponentInChildren<ClearLevelPopup>());
        Assert.All(EngineObject.FindObjectsOfType<Enemy>(), e => Assert.True(e.dead));
    }
}
