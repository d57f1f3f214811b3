namespace Stillpoint.Engine.UI;

/// <summary>Tints a control's graphic by its state; the colours multiply the graphic's own colour.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    /// <summary>How far a disabled control's colour fades to grey (0..1) before the tint, so it reads as off in any hue.</summary>
    public float disabledDesaturation;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.18f, 1.18f, 1.18f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.8f, 0.8f, 0.84f, 0.55f),
        disabledDesaturation = 0.8f,
    };

    public readonly Color ForState(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}
