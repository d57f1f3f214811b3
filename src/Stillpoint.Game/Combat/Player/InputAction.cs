namespace Stillpoint.Combat.Player;

/// <summary>
/// What the player asks of the game, whatever device asks it: the play controls and the editor read these
/// through <see cref="InputBindings"/>, never a key itself.
/// </summary>
public enum InputAction
{
    // Play: a key bound to any of these (MoveForward to Replay) makes the keyboard the device in use.
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    LookUp,
    LookDown,
    LookLeft,
    LookRight,
    Jump,
    Run,
    Attack,
    Throw,
    Pick,
    Pause,
    Replay,

    /// <summary>Closes the topmost popup.</summary>
    Back,

    // The editor.
    FlyForward,
    FlyBack,
    FlyLeft,
    FlyRight,
    FlyUp,
    FlyDown,
    TurnCamera,
    TurnObject,
    RemoveObject,
    ToggleLegend,
    NextTab,
    Tab1,
    Tab2,
    Tab3,
    Tab4,
    TestLevel,

    /// <summary>Held, the editor's letter keys are shortcuts (undo, copy ...) instead of flight.</summary>
    Shortcut,

    /// <summary>Held, a turn goes the other way, Tab goes back, the wheel turns the selection and undo redoes.</summary>
    Alternate,
    Undo,
    Redo,
    Copy,
    Paste,
    Duplicate,
}
