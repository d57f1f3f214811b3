using Stillpoint.Engine.Assets;

namespace Stillpoint.Engine.UI;

/// <summary>A picture for an image: a procedural icon by key (drawn as vector shapes) or pixels.</summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, string? iconKey = null)
    {
        this.name = name;
        this.iconKey = iconKey ?? name;
    }

    /// <summary>The procedural icon this sprite draws.</summary>
    public string iconKey { get; }
}
