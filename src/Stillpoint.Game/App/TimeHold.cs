namespace Stillpoint.App;

/// <summary>What may hold the world's time against the player's time control; <see cref="GameClock"/> says at which scale.</summary>
public enum TimeHold
{
    /// <summary>The level's count-down: the world stands still until it ends.</summary>
    CountDown,

    /// <summary>The first level's hint that time moves when the player moves: still until it is answered.</summary>
    TimeHint,

    /// <summary>Back to editing from a test run: full speed, whatever the run left behind.</summary>
    Editor,

    /// <summary>The pause menu: the world and the level's own real-time waits stand still until it closes.</summary>
    Pause,

    /// <summary>The tutorial's end: full speed under the closing notice.</summary>
    Tutorial,
}
