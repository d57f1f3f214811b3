using Stillpoint.App;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Platform;

namespace Stillpoint.Combat.Player;

/// <summary>Taking hits (shields first, none while immune), dying and standing up again.</summary>
public partial class PlayerControl
{
    /// <summary>Tells the session the player died; a stand-in player in tests reports its death here too.</summary>
    internal static void RaisePlayerDeath() => events.onPlayerDeath?.Invoke();

    /// <summary>Hits are ignored until <paramref name="time"/> seconds of real time and of game time have both passed.</summary>
    public void StarMortal(float time)
    {
        immortal = true;
        _immortalEnd = GameClock.s.playTime + time;
        _immortalGameEnd = Time.timeAsDouble + time;
    }

    /// <summary>Stands up again with full health, out of the way of the bullets about to hit.</summary>
    public void Revival()
    {
        ClearBulletsNear();
        isBroke = false;
        maxHeath = curHeath = UData.instance.maxHeath;
        events.onRefeshUI?.Invoke();
    }

    /// <summary>Lets go of the held weapon and destroys it.</summary>
    public void DestroyWeapon()
    {
        var held = weapon;
        weapon = null;
        if (held.IsAlive()) Destroy(held!.gameObject);
    }

    public override void TakeDame(float dame, Vector3 dir)
    {
        NoteHitFrom(dir);
        if (tutorialMode)
        {
            OnTakeDame();
            return;
        }
        if (immortal) return;
        if (GameManager.loadFromCreate || UData.instance.shield <= 0)
        {
            base.TakeDame(dame, dir);
            return;
        }
        UData.instance.shield -= 1;
        UData.SaveData();
        OnTakeDame();
    }

    public override void OnTakeDame()
    {
        VibrateManager.Play(HapticPreset.Failure);
        SoundManager.s?.Play(SoundIDEnum.player_hurt);
        CamShaker.s?.ShakeEnemyExplode();
        events.onRefeshUI?.Invoke();
        events.onTakeDame?.Invoke();
    }

    /// <summary>Death: the body stays whole, the world runs at full speed.</summary>
    public override void Break(Vector3 dir)
    {
        Log.Info("break");
        if (isBroke) return;
        isBroke = true;
        RaisePlayerDeath();
        GameClock.s.playerScale = 1f;
    }
}
