/*
 * Pointer states that select a control's tint.
 */
namespace Stillpoint.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    /// <summary>
    /// Checked before hovering, after Disabled.
    /// </summary>
    Pressed,
    Disabled,
}
