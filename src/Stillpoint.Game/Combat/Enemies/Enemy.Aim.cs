using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Enemies;

/// <summary>
/// The warning before a gun enemy's first shot: from the moment it sees the player with a loaded gun in hand, through
/// its reaction time, until that gun first fires after it. The reaction time it waits after every sighting is thus
/// always on show before the shot; once it fires the aim goes, and it comes back only with a new sighting. A shot the
/// gun fires by itself before the enemy has reacted (the tutorial's pistol) was not aimed and ends nothing.
/// </summary>
public partial class Enemy
{
    /// <summary>The aim's look, built with the figure; none, and the warning still counts.</summary>
    public EnemyAim? aim;

    [NonCloned] private bool _seesPlayer;
    [NonCloned] private bool _aiming;
    [NonCloned] private float _reactedAt = float.NaN;

    /// <summary>Seeing the player with a loaded gun, and not yet fired at it since its reaction time ran out.</summary>
    public bool aimWarning => _aiming;

    /// <summary>Follows the decision step: on while aiming, off at the shot, the loss of sight, the fall or a freeze.</summary>
    private void FollowAim()
    {
        if (!_seesPlayer) _reactedAt = float.NaN;
        else if (float.IsNaN(_reactedAt) && lookTime <= 0f) _reactedAt = Time.time;
        var gun = _seesPlayer && !dead ? gunWeapon : null;
        // The first shot after the reaction ends the warning; a gun fired before this sighting warns again.
        if (gun is null || gun.isOutOfDuration || gun._timeDelayCount >= _reactedAt)
        {
            StopAim();
            return;
        }
        _aiming = true;
        if (aim is null) return;
        var muzzle = gun.spawnPos.IsAlive() ? gun.spawnPos!.position : gun.transform.position;
        var eye = Camera.main is { } cam ? cam.transform.position : playerPos;
        aim.Show(muzzle, eye - new Vector3(0f, AIM_DROP, 0f), eye);
    }

    private void StopAim()
    {
        _aiming = false;
        aim?.Hide();
    }
}
