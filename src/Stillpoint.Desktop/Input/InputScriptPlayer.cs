using System.Numerics;
using Stillpoint.Engine.Input;

namespace Stillpoint.Desktop.Input;

/// <summary>Plays an input script frame by frame; its keys and buttons add to the real ones.</summary>
public sealed class InputScriptPlayer
{
    private readonly List<InputScriptEvent> _events;
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _clickButtons = new bool[3];
    private readonly bool[] _pad = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] _pressPad = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly float?[] _axes = new float?[Enum.GetValues<GamepadAxis>().Length];
    private bool _touchHeld;
    private bool _touchPress;
    private int _next;

    public InputScriptPlayer(List<InputScriptEvent> events) => _events = events;

    /// <summary>Where the script put the mouse, once it moved it.</summary>
    public Vector2? mousePosition { get; private set; }

    public Vector2 lookDelta { get; private set; }
    public float wheel { get; private set; }

    public bool finished => _next >= _events.Count;

    /// <summary>A scripted finger is on the touch screen this frame (at <see cref="mousePosition"/>).</summary>
    public bool touching => _touchHeld || _touchPress;

    /// <summary>Called with the file of a "shot" line when its time comes, before the frame is drawn.</summary>
    public Action<string>? onShot { get; set; }

    public bool KeyHeld(Key k) => _keys[(int)k] || _pressKeys[(int)k];
    public bool ButtonHeld(MouseButton b) => _buttons[(int)b] || _clickButtons[(int)b];
    public bool PadHeld(GamepadButton b) => _pad[(int)b] || _pressPad[(int)b];

    /// <summary>The axis value the script set last, or null when it never set one (the real gamepad's counts).</summary>
    public float? Axis(GamepadAxis a) => _axes[(int)a];

    /// <summary>Runs every event due by this time; one-frame presses and clicks from the frame before are released.</summary>
    public void Advance(float time, Action<char> typeChar)
    {
        Array.Clear(_pressKeys);
        Array.Clear(_clickButtons);
        Array.Clear(_pressPad);
        _touchPress = false;
        lookDelta = Vector2.Zero;
        wheel = 0;
        while (_next < _events.Count && _events[_next].time <= time + 1e-5f)
        {
            var e = _events[_next++];
            switch (e.action)
            {
                case InputScriptAction.KeyDown: _keys[(int)e.key] = true; break;
                case InputScriptAction.KeyUp: _keys[(int)e.key] = false; break;
                case InputScriptAction.KeyPress: _pressKeys[(int)e.key] = true; break;
                case InputScriptAction.MouseMove: mousePosition = e.vector; break;
                case InputScriptAction.MouseLook: lookDelta += e.vector; break;
                case InputScriptAction.ButtonDown: _buttons[(int)e.button] = true; MoveIfGiven(e.vector); break;
                case InputScriptAction.ButtonUp: _buttons[(int)e.button] = false; MoveIfGiven(e.vector); break;
                case InputScriptAction.Click: _clickButtons[(int)e.button] = true; MoveIfGiven(e.vector); break;
                case InputScriptAction.Wheel: wheel += e.vector.Y; break;
                case InputScriptAction.Type: foreach (var c in e.text) typeChar(c); break;
                case InputScriptAction.PadDown: _pad[(int)e.pad] = true; break;
                case InputScriptAction.PadUp: _pad[(int)e.pad] = false; break;
                case InputScriptAction.PadPress: _pressPad[(int)e.pad] = true; break;
                case InputScriptAction.Axis: _axes[(int)e.axis] = e.vector.X; break;
                case InputScriptAction.Shot: onShot?.Invoke(e.text); break;
                case InputScriptAction.TouchPress: _touchPress = true; mousePosition = e.vector; break;
                case InputScriptAction.TouchDown: _touchHeld = true; mousePosition = e.vector; break;
                case InputScriptAction.TouchUp: _touchHeld = false; break;
            }
        }
    }

    private void MoveIfGiven(Vector2 at)
    {
        if (!float.IsNaN(at.X)) mousePosition = at;
    }
}
