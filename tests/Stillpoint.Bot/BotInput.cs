using System.Numerics;
using Stillpoint.Engine.Input;

namespace Stillpoint.Bot;

/// <summary>
/// What the bot's hands do in one frame, fed to the engine the way the devices feed it: the left stick walks,
/// the locked mouse looks, its buttons strike and throw, E picks, Esc answers a notice.
/// </summary>
public sealed class BotInput
{
    /// <summary>A drag past the body's glitch limit is thrown away, so a big turn is spread over frames.</summary>
    public const float MaxLookPixels = 900f;

    public Vector2 move;
    public Vector2 look;
    public bool attack;
    public bool throwing;
    public bool pick;
    public bool escape;
    public bool run;
    public bool jump;

    private bool _pickWasDown;
    private bool _throwWasDown;
    private bool _escapeWasDown;
    private bool _jumpWasDown;

    public void Clear()
    {
        move = look = Vector2.Zero;
        attack = throwing = pick = escape = run = jump = false;
    }

    /// <summary>Feeds this frame's input; a press held from the last frame is let go first, so every press is a new one.</summary>
    public void Feed()
    {
        InputState.FeedGamepadAxis(GamepadAxis.LeftX, move.X);
        InputState.FeedGamepadAxis(GamepadAxis.LeftY, move.Y);
        var l = new Vector2(Math.Clamp(look.X, -MaxLookPixels, MaxLookPixels), Math.Clamp(look.Y, -MaxLookPixels, MaxLookPixels));
        if (l != Vector2.Zero) InputState.FeedMouseDelta(l);
        InputState.FeedMouseButton(MouseButton.Left, attack);
        InputState.FeedKey(Key.LeftShift, run);
        _throwWasDown = Edge(throwing, _throwWasDown, down => InputState.FeedMouseButton(MouseButton.Right, down));
        _pickWasDown = Edge(pick, _pickWasDown, down => InputState.FeedKey(Key.E, down));
        _escapeWasDown = Edge(escape, _escapeWasDown, down => InputState.FeedKey(Key.Escape, down));
        _jumpWasDown = Edge(jump, _jumpWasDown, down => InputState.FeedKey(Key.Space, down));
    }

    /// <summary>Lets go of everything, for the frames after the run.</summary>
    public static void Release()
    {
        InputState.FeedGamepadAxis(GamepadAxis.LeftX, 0f);
        InputState.FeedGamepadAxis(GamepadAxis.LeftY, 0f);
        InputState.FeedMouseButton(MouseButton.Left, false);
        InputState.FeedMouseButton(MouseButton.Right, false);
        InputState.FeedKey(Key.E, false);
        InputState.FeedKey(Key.Escape, false);
        InputState.FeedKey(Key.LeftShift, false);
        InputState.FeedKey(Key.Space, false);
    }

    private static bool Edge(bool want, bool wasDown, Action<bool> feed)
    {
        bool down = want && !wasDown;
        feed(down);
        return down;
    }
}
