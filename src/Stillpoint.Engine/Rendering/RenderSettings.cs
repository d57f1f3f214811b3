using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Rendering;

/// <summary>Scene-wide look of the current run: ambient light and distance fog. Each engine run starts from the defaults.</summary>
public static class RenderSettings
{
    public static Color ambientColor
    {
        get => Runtime.Systems.Render.ambientColor;
        set => Runtime.Systems.Render.ambientColor = value;
    }

    /// <summary>Fog colour; the camera's background usually matches it so far things melt into the sky.</summary>
    public static Color fogColor
    {
        get => Runtime.Systems.Render.fogColor;
        set => Runtime.Systems.Render.fogColor = value;
    }

    /// <summary>Exponential fog density per unit of distance (0: no fog).</summary>
    public static float fogDensity
    {
        get => Runtime.Systems.Render.fogDensity;
        set => Runtime.Systems.Render.fogDensity = value;
    }
}
