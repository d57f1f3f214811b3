namespace Stillpoint.Engine.UI;

/// <summary>A text label; understands the colour markup &lt;color=NAME&gt;...&lt;/color&gt;.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool bold;
}
