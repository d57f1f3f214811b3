using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>The root of a UI tree, laid out at a reference resolution and scaled to the screen.</summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>Higher orders draw on top of lower ones (and get the pointer first).</summary>
    public int sortingOrder;

    /// <summary>The screen size the current run's backend draws to (headless: the reference resolution).</summary>
    public static Vector2 screenSize
    {
        get => Runtime.Systems.Ui.screenSize;
        set => Runtime.Systems.Ui.screenSize = value;
    }

    /// <summary>The player's interface size on top of the fit to the screen: 1.5 draws every canvas half as large again.</summary>
    public static float uiScale
    {
        get => Runtime.Systems.Ui.uiScale;
        set => Runtime.Systems.Ui.uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    public const float MinUiScale = 0.5f;
    public const float MaxUiScale = 2f;

    /// <summary>How many screen pixels one canvas unit takes (matching the height, so widescreens get more width).</summary>
    public float scaleFactor => ScaleFactorOn(screenSize);

    /// <summary>The canvas rectangle in canvas units: the reference height at a scale of 1, less when the interface is drawn larger.</summary>
    public Rect canvasRect => RectOn(screenSize);

    internal float ScaleFactorOn(Vector2 screen) => screen.Y / referenceResolution.Y * uiScale;

    internal Rect RectOn(Vector2 screen)
    {
        float scale = ScaleFactorOn(screen);
        return new(0, 0, screen.X / scale, screen.Y / scale);
    }

    /// <summary>A canvas at the top of its hierarchy; nested canvases draw as part of their parent's tree.</summary>
    public bool isRootCanvas => transform.parent is not RectTransform;

    protected internal override void OnEnable() => EventSystem.Register(this);

    protected internal override void OnDisable() => EventSystem.Unregister(this);
}
