namespace Stillpoint.App.Settings;

/// <summary>Applies the graphics level to the scene's post-processing and main light as the scene loads.</summary>
public sealed class GraphicController : Behaviour
{
    private static bool _unboundLogged;

    /// <summary>The scene's post-processing volumes; switched off below HIGH.</summary>
    public Behaviour[] postProcessVolume = Array.Empty<Behaviour>();

    /// <summary>The scene's main light; casts no shadows at LOW.</summary>
    public Behaviour? lightSource;

    /// <summary>Turns a light's shadow casting on or off; the platform binds it to its light.</summary>
    public static Action<Behaviour, bool>? setShadows { get; set; } = LogUnbound;

    protected override void Awake()
    {
        var level = AppSetting.s.graphicType;
        if (level is not (GraphicType.NORMAL or GraphicType.LOW)) return;
        foreach (var volume in postProcessVolume)
            if (volume.IsAlive()) volume.enabled = false;
        if (level == GraphicType.LOW && lightSource.IsAlive()) setShadows?.Invoke(lightSource, false);
    }

    private static void LogUnbound(Behaviour light, bool on)
    {
        if (_unboundLogged) return;
        _unboundLogged = true;
        Log.Info("GraphicController: no shadow switch bound, " + light.name + " keeps its shadows (asked " + (on ? "on" : "off") + ")");
    }
}
