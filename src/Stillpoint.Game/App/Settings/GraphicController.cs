using Stillpoint.Engine.Rendering;

namespace Stillpoint.App.Settings;

/// <summary>Applies the graphics level to the scene's post-processing and main light as the scene loads.</summary>
public sealed class GraphicController : Behaviour
{
    /// <summary>The scene's post-processing volumes; switched off below HIGH.</summary>
    public PostProcessVolume[] postProcessVolume = Array.Empty<PostProcessVolume>();

    /// <summary>The scene's main light; casts no shadows at LOW.</summary>
    public Light? lightSource;

    protected override void Awake()
    {
        var level = AppSetting.s.graphicType;
        if (level is not (GraphicType.NORMAL or GraphicType.LOW)) return;
        foreach (var volume in postProcessVolume)
            if (volume.IsAlive()) volume.enabled = false;
        if (level == GraphicType.LOW && lightSource.IsAlive()) lightSource.shadows = false;
    }
}
