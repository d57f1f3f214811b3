/*
 * Drives a Slider with simulated pointer input and from code, and checks its value, its events and
 * the fill and handle that show it. The constructor builds the scene that the tests share in form,
 * each with its own instance, and two listeners collect what the slider reports. Pointer helpers
 * from UiScene step a frame per action, so a result can be read straight after the call.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class SliderTests : UiScene
{
    private readonly Slider _slider;
    private readonly Image _fill;
    private readonly RectTransform _handle;
    private readonly List<float> _told = new();
    private readonly List<float> _released = new();

    // A 0-100 slider in steps of 5, 1000 units wide from x 100, inside a scrolling list that must not take its drag.
    public SliderTests()
    {
        var canvas = NewCanvas();
        var view = Box(canvas.transform, "View", 0, 0, 1400, 600);
        view.AddComponent<RectMask>();
        var content = Box(view.transform, "Content", 0, 0, 1400, 1200, image: false).rectTransform!;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        var go = Box(content, "Slider", 100, 200, 1000, 60);
        _fill = Box(go.transform, "Fill", 0, 0, 1000, 60).GetComponent<Image>()!;
        _fill.fillMethod = ImageFill.Horizontal;
        _handle = Box(go.transform, "Handle", -20, 0, 40, 60).rectTransform!;
        _slider = go.AddComponent<Slider>();
        (_slider.minValue, _slider.maxValue, _slider.step) = (0f, 100f, 5f);
        _slider.fillImage = _fill;
        _slider.handleRect = _handle;
        // Listening starts after the range and step are set, so those assignments cannot add
        // entries to the lists.
        _slider.onValueChanged.AddListener(_told.Add);
        _slider.onRelease.AddListener(_released.Add);
        Host.Step();
    }

    [Fact]
    public void Dragging_TellsEveryStepWhileThePointerMoves_AndTheListStays()
    {
        var scroll = _slider.GetComponentInParent<ScrollRect>()!;
        // The slider's left end, which stands for the value 0 it already has, so the press itself
        // reports nothing and the first entry is 10.
        Down(100, 230);
        for (int x = 200; x <= 700; x += 100)
        {
            // The pointer also drifts down, from y 230 to 480 at x 700, a movement the surrounding
            // list could take for scrolling.
            MoveTo(x, 230 + (x - 200) / 2f);
            // Heard at once: the value follows the pointer in the same frame, before the button is let go.
            Assert.Equal((x - 100) / 10f, _slider.value);
        }
        Assert.Empty(_released);
        Up();

        Assert.Equal([10f, 20f, 30f, 40f, 50f, 60f], _told);
        Assert.Equal([60f], _released);
        Assert.Equal(0.6f, _fill.fillAmount, 3);
        Assert.Equal(0.6f, _handle.anchorMin.X, 3);
        Assert.Equal(Vector2.Zero, scroll.scrollOffset);
    }

    /// <summary>
    /// In the first case 433 lies 333 units into 1000, which is 33.3 on the scale, and the nearest
    /// step of 5 is 35.
    /// </summary>
    [Theory]
    [InlineData(433f, 433f, 35f)]   // a press between steps: the nearest step
    [InlineData(150f, 40f, 0f)]     // dragged past the left end: the lowest value
    [InlineData(1000f, 1500f, 100f)] // past the right end: the highest
    public void PressAndDrag_SetTheValueUnderThePointer(float pressX, float releaseX, float expected)
    {
        Down(pressX, 230);
        MoveTo(releaseX, 230);
        Up();
        Assert.Equal(expected, _slider.value);
    }

    [Fact]
    public void Code_SetsWithinTheRange_AndOnlyASetThatChangesTells()
    {
        // 250 is held to 100 and reported; setting 100 again changes nothing; the NaN call reports
        // nothing; 42 goes to the nearest step, 40.
        _slider.value = 250f;
        _slider.value = 100f;
        _slider.SetValueWithoutNotify(float.NaN);
        _slider.value = 42f;

        Assert.Equal([100f, 40f], _told);
        Assert.Equal(0.4f, _fill.fillAmount, 3);
    }

    [Fact]
    public void NotInteractable_IgnoresThePointer()
    {
        _slider.interactable = false;
        // The drag crosses most of the slider, so an enabled one would have reported values.
        Drag(new Vector2(200, 230), new Vector2(900, 230));
        Assert.Empty(_told);
    }
}
