/*
 * Gives UI tests a running engine, a known screen and a pointer they can move by hand. Derived
 * classes build elements with the static helpers, then call the pointer methods, which feed
 * InputState and step the host so that the UI has handled the input when they return.
 */
using System.Numerics;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Tests.UI;

/// <summary>A headless engine with a 1920x1080 screen and helpers to build UI and move the pointer.</summary>
public abstract class UiScene : IDisposable
{
    protected readonly HeadlessHost Host = new();

    protected UiScene()
    {
        // Set again for each test, since these are static and a test may change them; it happens
        // before a derived constructor builds its scene.
        Canvas.screenSize = new Vector2(1920f, 1080f);
        Canvas.uiScale = 1f;
    }

    public void Dispose() => Host.Dispose();

    protected static GameObject NewCanvas(string name = "Canvas", int order = 0)
    {
        var go = GameObject.CreateUI(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        go.rectTransform!.Stretch();
        return go;
    }

    /// <summary>A box placed by its top-left corner in the parent, in canvas units.</summary>
    protected static GameObject Box(Transform parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.rectTransform!;
        // With both anchors on the parent's top-left corner, the offsets are plain distances: x
        // 100 and w 1000 give edges at 100 and 1100.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.offsetMin = new Vector2(x, y);
        rt.offsetMax = new Vector2(x + w, y + h);
        if (image) go.AddComponent<Image>();
        return go;
    }

    protected static Button NewButton(Transform parent, string name, float x, float y, float w = 200, float h = 100, List<string>? log = null)
    {
        var go = Box(parent, name, x, y, w, h);
        var b = go.AddComponent<Button>();
        // Relies on Box adding an Image by default.
        b.targetGraphic = go.GetComponent<Image>();
        if (log is not null) b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    protected void MoveTo(float x, float y)
    {
        InputState.FeedMousePosition(new Vector2(x, y));
        Host.Step();
    }

    protected void Down(float x, float y)
    {
        // Position and button are fed before the same step, so the press lands at the new point.
        InputState.FeedMousePosition(new Vector2(x, y));
        InputState.FeedMouseButton(MouseButton.Left, true);
        Host.Step();
    }

    protected void Up()
    {
        // No position is given, so the release happens where the pointer was last put.
        InputState.FeedMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    protected void Tap(float x, float y)
    {
        Down(x, y);
        Up();
    }

    /// <summary>Press, move in steps, release: a drag (or a swipe).</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Down(from.X, from.Y);
        // Dividing last makes the final move land on the target. With steps at 0 there is no move,
        // and the release comes at the start point.
        for (int i = 1; i <= steps; i++) MoveTo(from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps);
        Up();
    }
}
