using Stillpoint.App;

namespace Stillpoint.Combat.Player;

/// <summary>Game time follows the player: it eases to full speed while the player moves or acts and all but stops while the player stands still.</summary>
public partial class PlayerControl
{
    /// <summary>Where standing still takes the time scale.</summary>
    public const float STILL_TIME_SCALE = 0.03f;

    /// <summary>Full-speed windows of real time after an attack or a punch, and after a throw.</summary>
    public const float ATTACK_WINDOW = 0.2f;
    public const float THROW_WINDOW = 0.3f;

    /// <summary>Eases the time scale per frame, whatever the frame's length: to 1 while acting or moving, to 0.03 standing still.</summary>
    private void TimeControlStep()
    {
        // The keyboard and mouse controls are read by the input manager and the play controls.
        var clock = GameClock.s;
        // The player's pace waits with a frozen world and resumes as it was.
        if (clock.isFrozen) return;
        if (!timeControl)
        {
            clock.playerScale = 1f;
            return;
        }
        // Eased from the player's own last value: a hold's 0 is not the player's pace.
        clock.playerScale = NextTimeScale(clock.playerScale, InputManager.moveDir, action);
    }

    /// <summary>One frame of easing from <paramref name="t"/>; any deflection of the stick counts as moving.</summary>
    public static float NextTimeScale(float t, Vector2 moveDir, bool acting)
    {
        if (acting) return t + 0.1f * (1f - t);
        if (moveDir.X == 0f && moveDir.Y == 0f) return t + 0.5f * (STILL_TIME_SCALE - t);
        return t + 0.05f * (1f - t);
    }

    /// <summary>Full speed for <paramref name="time"/> seconds of real time from now; a newer action starts it over.</summary>
    public void ActionE(float time)
    {
        timeControl = false;
        _actionRunning = true;
        _actionEnd = Time.unscaledTimeAsDouble + time;
    }
}
