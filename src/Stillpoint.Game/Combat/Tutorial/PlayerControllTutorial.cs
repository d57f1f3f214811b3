using Stillpoint.Combat.Player;

namespace Stillpoint.Combat.Tutorial;

/// <summary>The tutorial's player: a hit gives the full feedback and nothing else, so the tutorial cannot be lost.</summary>
public sealed class PlayerControllTutorial : PlayerControl
{
    public override void TakeDame(float dame, Vector3 dir)
    {
        NoteHitFrom(dir);
        OnTakeDame();
    }
}
