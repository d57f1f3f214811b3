using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Rendering;

/// <summary>Scene-wide look: ambient light and distance fog. Each engine run starts from the defaults.</summary>
public static class RenderSettings
{
    public static Color ambientColor { get; set; } = DefaultAmbient;

    /// <summary>Fog colour; the camera's background usually matches it so far things melt into the sky.</summary>
    public static Color fogColor { get; set; } = DefaultFog;

    /// <summary>Exponential fog density per unit of distance (0: no fog).</summary>
    public static float fogDensity { get; set; } = DefaultFogDensity;

    private static Color DefaultAmbient => new(0.32f, 0.35f, 0.42f);
    private static Color DefaultFog => new(0.55f, 0.62f, 0.72f);
    private const float DefaultFogDensity = 0.01f;

    internal static void Reset()
    {
        ambientColor = DefaultAmbient;
        fogColor = DefaultFog;
        fogDensity = DefaultFogDensity;
    }
}
