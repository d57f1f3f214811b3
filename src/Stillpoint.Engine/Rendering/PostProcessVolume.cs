using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Rendering;

/// <summary>Full-screen effects over the camera's picture while enabled: bloom and vignette.</summary>
public sealed class PostProcessVolume : Behaviour
{
    /// <summary>How strongly bright parts glow (0: no bloom).</summary>
    public float bloomIntensity = 1f;

    /// <summary>Brightness above which a pixel glows.</summary>
    public float bloomThreshold = 0.7f;

    /// <summary>How dark the corners get (0: none, 1: strong).</summary>
    public float vignetteIntensity = 0.4f;

    internal override void EngineEnable() => RenderRegistry.Add(this);
    internal override void EngineDisable() => RenderRegistry.Remove(this);
}
