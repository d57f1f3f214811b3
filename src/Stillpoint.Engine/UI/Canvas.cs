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

    /// <summary>How many screen pixels one canvas unit takes (matching the height, so widescreens get more width).</summary>
    public float scaleFactor => ScaleFactorOn(screenSize);

    /// <summary>The canvas rectangle in canvas units.</summary>
    public Rect canvasRect => RectOn(screenSize);

    internal float ScaleFactorOn(Vector2 screen) => screen.Y / referenceResolution.Y;

    internal Rect RectOn(Vector2 screen) => new(0, 0, screen.X / ScaleFactorOn(screen), referenceResolution.Y);

    /// <summary>A canvas at the top of its hierarchy; nested canvases draw as part of their parent's tree.</summary>
    public bool isRootCanvas => transform.parent is not RectTransform;

    protected internal override void OnEnable() => EventSystem.Register(this);

    protected internal override void OnDisable() => EventSystem.Unregister(this);
}
