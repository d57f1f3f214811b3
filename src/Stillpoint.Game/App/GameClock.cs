using System.Numerics;
using Stillpoint.Engine.Core;

namespace Stillpoint.App;

/// <summary>
/// The one writer of the engine's time scale in the game. Composition: with no hold, the world runs at the
/// player's own time-control value; while holds are held, the slowest of them wins: a freeze (count-down,
/// time hint) stops the world even over a full-speed hold (editor, tutorial), and a full-speed hold overrides
/// the player. The player's value is kept apart, so it comes back as it is when the last hold ends; while the
/// world is frozen the player's step waits too, so a count-down ends at the full speed the player entered with.
/// A hold is held or not: taking it twice is one hold, releasing one that is not held changes nothing.
/// The composed value is written on every change. <see cref="playTime"/> is the real time of the level's own waits
/// (the death, the revive offer, the immunity): it stands while a freezing hold (the pause, the count-down) stands.
/// </summary>
public sealed class GameClock
{
    private static readonly RunLocal<GameClock> _s = new();

    /// <summary>The run's clock: every run starts with no hold and the player at full speed.</summary>
    public static GameClock s => _s.Get(static () => new GameClock());

    private uint _held;
    private float _player = 1f;
    private double _frozenSince = -1d;
    private double _frozenTotal;

    /// <summary>The scale a hold imposes while it is held.</summary>
    public static float ScaleOf(TimeHold hold) => hold is TimeHold.Editor or TimeHold.Tutorial ? 1f : 0f;

    /// <summary>The player's time control, eased by the player's step from its own last value.</summary>
    public float playerScale
    {
        get => _player;
        set
        {
            _player = value;
            Apply();
        }
    }

    /// <summary>The time scale the world runs at.</summary>
    public float scale
    {
        get
        {
            if (_held == 0) return _player;
            float slowest = float.MaxValue;
            for (uint h = _held; h != 0; h &= h - 1)
                slowest = MathF.Min(slowest, ScaleOf((TimeHold)BitOperations.TrailingZeroCount(h)));
            return slowest;
        }
    }

    /// <summary>True while a freezing hold stands the world still.</summary>
    public bool isFrozen => _held != 0 && scale == 0f;

    /// <summary>Real seconds of this run that passed while no freezing hold stood the world still.</summary>
    public double playTime
    {
        get
        {
            double now = Time.unscaledTimeAsDouble;
            return now - _frozenTotal - (_frozenSince >= 0d ? now - _frozenSince : 0d);
        }
    }

    /// <summary>A wait for <paramref name="seconds"/> of <see cref="playTime"/> from now: real time that stops with the pause.</summary>
    public WaitUntil WaitPlaySeconds(float seconds)
    {
        double end = playTime + seconds;
        return new WaitUntil(() => playTime >= end);
    }

    public bool IsHeld(TimeHold hold) => (_held & Bit(hold)) != 0;

    public void Hold(TimeHold hold)
    {
        if (IsHeld(hold)) return;
        _held |= Bit(hold);
        Apply();
    }

    public void Release(TimeHold hold)
    {
        if (!IsHeld(hold)) return;
        _held &= ~Bit(hold);
        Apply();
    }

    /// <summary>No hold and the player at full speed: the main menu's world, whatever a level left behind.</summary>
    public void Reset()
    {
        _held = 0;
        playerScale = 1f;
    }

    private static uint Bit(TimeHold hold) => 1u << (int)hold;

    private void Apply()
    {
        Time.timeScale = scale;
        bool frozen = isFrozen;
        if (frozen == _frozenSince >= 0d) return;
        double now = Time.unscaledTimeAsDouble;
        if (frozen) _frozenSince = now;
        else
        {
            _frozenTotal += now - _frozenSince;
            _frozenSince = -1d;
        }
    }
}
