namespace Stillpoint.Combat.Player;

/// <summary>Where the last hit came from, so the HUD can point back at whoever dealt it.</summary>
public partial class PlayerControl
{
    [NonCloned] private Vector3 _lastHitFrom;

    /// <summary>The way from the player back toward what dealt the last hit, a unit vector in the world; zero when it had no direction.</summary>
    public Vector3 lastHitFrom => _lastHitFrom;

    /// <summary>Kept before the hit is answered, so whoever hears <see cref="onTakeDame"/> can read it.</summary>
    protected void NoteHitFrom(Vector3 dir) => _lastHitFrom = dir.LengthSquared() > 1e-8f ? -Vector3.Normalize(dir) : Vector3.Zero;
}
