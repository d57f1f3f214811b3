/*
 * Drives the mouse through the helpers of UiScene and checks the finger that Fingers reports for
 * it: its start, movement, release, tap and whether it began over the UI. Each helper call is
 * followed by assertions on the frame it led to, so down is true after Down and false after
 * MoveTo.
 */
using System.Numerics;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Tests.UI;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.Input;

public sealed class FingersTests : UiScene
{
    private static Finger Only()
    {
        Assert.Single(Fingers.active);
        return Fingers.active[0];
    }

    [Fact]
    public void MouseFinger_ReportsStartMovementAndTap_WhenPressedMovedAndLifted()
    {
        Down(400, 300);
        var f = Only();
        Assert.True(f.down && f.isDown);
        Assert.Equal(new Vector2(400, 300), f.startScreenPosition);
        Assert.Equal(Vector2.Zero, f.screenDelta);

        MoveTo(410, 295);
        Assert.False(f.down);
        Assert.Equal(new Vector2(10, -5), f.screenDelta);
        Assert.Equal(new Vector2(400, 300), f.startScreenPosition);

        Up();
        // A lifted finger stays listed for the frame of its release, with up and tap set, and is
        // gone one step later.
        Assert.True(Only().up);
        Assert.True(f.tap);
        Host.Step();
        Assert.Empty(Fingers.active);
    }

    [Fact]
    public void MouseFinger_IsNoTap_WhenHeldLongOrDraggedFar()
    {
        Down(400, 300);
        // Stays in place for 30 frames, so time alone rules out the tap. The second press moves 60
        // units at once, so there distance does.
        Host.Step(30);
        Up();
        Assert.False(Only().tap);

        Down(400, 300);
        MoveTo(460, 300);
        Up();
        Assert.False(Only().tap);
    }

    [Fact]
    public void Fingers_AreNone_WhileTheCursorIsLocked_AndRememberAPressOnTheUi()
    {
        InputState.cursorLocked = true;
        Down(400, 300);
        Assert.Empty(Fingers.active);
        Up();

        InputState.cursorLocked = false;
        var canvas = NewCanvas();
        NewButton(canvas.transform, "Button", 300, 250);
        Down(400, 300);
        // The press at (400, 300) lands on the button, while the one at (1200, 700) misses it on
        // the same canvas.
        Assert.True(Only().startedOverGui);
        Up();
        Down(1200, 700);
        Assert.False(Only().startedOverGui);
    }
}
