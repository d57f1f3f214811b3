namespace Stillpoint.Engine.Assets;

/// <summary>Shared content (meshes, materials, clips, sprites, fonts): copies of an object share it.</summary>
public abstract class Asset
{
    public string name { get; set; } = "";
}
