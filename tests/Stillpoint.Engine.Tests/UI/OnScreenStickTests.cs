/*
 * Drives an on-screen stick with simulated presses and moves, checking its direction, its knob and
 * its return to rest. NewStick builds a touch zone holding a base, which in turn holds the knob;
 * the pointer helpers of UiScene then run one frame per action. Screen y grows downwards while the
 * stick's direction has y up, so the expected signs differ between the two.
 */
using System.Numerics;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class OnScreenStickTests : UiScene
{
    /// <summary>A zone over the left 640 pixels with the stick's base resting at (200, 800).</summary>
    private OnScreenStick NewStick()
    {
        var canvas = NewCanvas();
        var zone = Box(canvas.transform, "Zone", 0, 0, 640, 1080);
        var stick = zone.AddComponent<OnScreenStick>();
        stick.radius = 100f;
        var ring = GameObject.CreateUI("Base", zone.transform);
        ring.rectTransform!.Place(Vector2.Zero, new Vector2(200f, 200f), new Vector2(200f, 800f));
        var knob = GameObject.CreateUI("Knob", ring.transform);
        // Anchored at the middle of the base, so the knob's anchoredPosition is its displacement
        // from the centre, which the direction test compares directly.
        knob.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(80f, 80f));
        stick.stickBase = ring.rectTransform;
        stick.knob = knob.rectTransform;
        return stick;
    }

    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, 1f)]
    [InlineData(0f, 30f, 0f, -0.3f)]
    [InlineData(300f, 400f, 0.6f, -0.8f)]
    public void Direction_FollowsTheFingerFromWhereItPressed_YUpAndAtMostOne(float dx, float dy, float x, float y)
    {
        var stick = NewStick();
        Down(300, 500);
        // The base jumps to the press point, so offsets are measured from the finger and not from
        // the resting place.
        Assert.Equal(new Vector2(300f, 500f), stick.stickBase!.anchoredPosition);

        // Two frames run at the same position, so the stick is read after the pointer has come to
        // rest. With radius 100, a move of (50, 0) gives 0.5; (300, 400) is 500 long and is cut to
        // length 1, giving (0.6, -0.8).
        MoveTo(300 + dx, 500 + dy);
        MoveTo(300 + dx, 500 + dy);

        Assert.Equal(x, stick.direction.X, 4);
        Assert.Equal(y, stick.direction.Y, 4);
        Assert.Equal(new Vector2(x, -y) * 100f, stick.knob!.anchoredPosition, new NearVector());
    }

    [Fact]
    public void Stick_RecentresAtRest_WhenLiftedOrWhenTheCursorLocks()
    {
        var stick = NewStick();
        Down(300, 500);
        MoveTo(380, 500);
        MoveTo(380, 500);
        Assert.True(stick.isHeld);

        Up();
        Assert.Equal(Vector2.Zero, stick.direction);
        Assert.Equal(new Vector2(200f, 800f), stick.stickBase!.anchoredPosition);

        Down(300, 500);
        MoveTo(380, 500);
        // The finger is still down here, so the lock alone must end the hold.
        InputState.cursorLocked = true;
        Host.Step();
        Assert.False(stick.isHeld);
        Assert.Equal(Vector2.Zero, stick.direction);
    }

    private sealed class NearVector : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and a tolerance allows no finer hash
        /// than a constant.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
