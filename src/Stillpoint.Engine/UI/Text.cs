namespace Stillpoint.Engine.UI;

/// <summary>A text label; understands the colour markup &lt;color=NAME&gt;...&lt;/color&gt;.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool bold;

    /// <summary>Whether colour tags are read as markup (text fields show what was typed as it is).</summary>
    public bool richText = true;

    /// <summary>Extra space between lines as a fraction of the font size.</summary>
    public float lineSpacing = 0.2f;
}
