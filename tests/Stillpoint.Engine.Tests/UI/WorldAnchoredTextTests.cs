using System.Numerics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class WorldAnchoredTextTests : UiScene
{
    private static Camera NewCamera()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        return cam;
    }

    [Theory]
    // Straight ahead: the centre; half the view's height up at ten metres: the top edge; a little right: right of centre.
    [InlineData(0f, 0f, -10f, true, 960f, 540f)]
    [InlineData(0f, 5.7735f, -10f, true, 960f, 0f)]
    [InlineData(1f, 0f, -10f, true, 1053.53f, 540f)]
    // Behind the camera, beside it past the view, and nearer than the near plane.
    [InlineData(0f, 0f, 10f, false, 0f, 0f)]
    [InlineData(30f, 0f, -10f, false, 0f, 0f)]
    [InlineData(0f, 0f, -0.05f, false, 0f, 0f)]
    public void WorldToScreen_LandsWhereTheViewShowsIt_OrRefuses(float x, float y, float z, bool visible, float sx, float sy)
    {
        var cam = NewCamera();

        bool shown = ScreenProjection.WorldToScreen(cam, new Vector3(x, y, z), out var screen);

        Assert.Equal(visible, shown);
        if (!visible) return;
        Assert.Equal(sx, screen.X, 0.5f);
        Assert.Equal(sy, screen.Y, 0.5f);
    }

    [Fact]
    public void Label_FollowsThePointAndHides_WhenItGoesBehindTheCamera()
    {
        var cam = NewCamera();
        var canvas = NewCanvas();
        canvas.GetComponent<Canvas>()!.referenceResolution = new Vector2(960f, 540f);
        var go = GameObject.CreateUI("Label", canvas.transform);
        var anchor = go.AddComponent<WorldAnchoredText>();
        anchor.label = go.AddComponent<Text>();
        anchor.suffix = "s";
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0f, 0f, -10f);
        anchor.target = target.transform;
        anchor.offset = new Vector3(0f, 5.7735f, 0f);

        anchor.Place(cam);
        Assert.True(anchor.label.enabled);
        // The top centre of the screen, in units of a canvas at half the screen's size.
        Assert.Equal(480f, go.rectTransform!.anchoredPosition.X, 0.5f);
        Assert.Equal(0f, go.rectTransform.anchoredPosition.Y, 0.5f);

        anchor.SetNumber(2f);
        var first = anchor.label.text;
        anchor.SetNumber(2f);
        Assert.Equal("2s", first);
        Assert.Same(first, anchor.label.text);

        target.transform.position = new Vector3(0f, 0f, 10f);
        anchor.Place(cam);
        Assert.False(anchor.label.enabled);
    }
}
