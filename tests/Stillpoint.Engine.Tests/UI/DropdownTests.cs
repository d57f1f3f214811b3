/*
 * Drives a dropdown by simulated taps and by direct value changes, and checks its caption, its
 * open list and the events it raises. The constructor builds a fresh canvas for each test, with
 * three options and a button beneath the place where the list opens. _values gathers the change
 * events and _clicks any tap that leaks through to that button.
 */
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class DropdownTests : UiScene
{
    private readonly Dropdown _dropdown;
    private readonly Text _caption;
    private readonly List<int> _values = new();
    private readonly List<string> _clicks = new();

    public DropdownTests()
    {
        var canvas = NewCanvas();
        var go = Box(canvas.transform, "Language", 100, 100, 400, 80);
        _dropdown = go.AddComponent<Dropdown>();
        _caption = Box(go.transform, "Caption", 0, 0, 400, 80, image: false).AddComponent<Text>();
        _dropdown.captionText = _caption;
        _dropdown.itemHeight = 80f;
        _dropdown.options.AddRange(new[] { "English", "Deutsch", "Русский" });
        _dropdown.onValueChanged.AddListener(_values.Add);
        // Under the open list's second row lies a button that must not see the tap.
        NewButton(canvas.transform, "Under", 100, 250, 400, 80, _clicks);
        Host.Step();
    }

    [Fact]
    public void Dropdown_SetsTheValueAndCloses_WhenAnOptionIsChosen()
    {
        Assert.Equal("English", _caption.text);
        Tap(300, 140);
        Assert.True(_dropdown.isExpanded);
        // The row spans y 276 to 356 and the button below 250 to 330, so a tap at 290 lies on both
        // and only the row may take it.
        Tap(300, 290);   // second row: 8 + 180 + 8 + 80..160
        Assert.False(_dropdown.isExpanded);
        Assert.Equal(1, _dropdown.value);
        Assert.Equal("Deutsch", _caption.text);
        Assert.Equal(new[] { 1 }, _values);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Dropdown_ClosesWithoutAChange_WhenTappedOutsideTheList()
    {
        Tap(300, 140);
        Tap(1500, 900);
        // One more frame runs before listObject is checked for null.
        Host.Step();
        Assert.False(_dropdown.isExpanded);
        Assert.Empty(_values);
        Assert.Empty(_clicks);
        Assert.Null(EngineObject.FindObjectOfType<Dropdown>()!.listObject);
    }

    [Fact]
    public void LongList_ScrollsToShowTheChosenOption()
    {
        for (int i = 0; i < 20; i++) _dropdown.options.Add("Option " + i);
        _dropdown.maxVisibleItems = 5;
        _dropdown.SetValueWithoutNotify(15);
        _dropdown.Show();
        var scroll = _dropdown.listObject!.GetComponentInChildren<ScrollRect>()!;
        // Of 23 options five fit, a view of 400. Row 15 ends at 16 * 80 = 1280, so the least
        // scroll that shows it whole is 1280 - 400 = 880, or 11 rows.
        Assert.Equal(11 * 80f, scroll.scrollOffset.Y, 0.5f);
        UILayout.BeginPass();
        var chosen = _dropdown.listObject.transform.Find("List/Content/Item 15")!;
        var view = UILayout.GetScreenRect(scroll.gameObject.rectTransform!);
        var row = UILayout.GetScreenRect((RectTransform)chosen);
        Assert.InRange(row.yMax, view.y, view.yMax);
    }

    /// <summary>
    /// With three options 7 is clamped to 2. The value starts at 0, so setting 0 changes nothing
    /// and must raise no event.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(0, 0, false)]
    [InlineData(7, 2, true)]
    public void SettingTheValue_ClampsAndNotifiesOnChange(int set, int expected, bool notified)
    {
        _dropdown.value = set;
        Assert.Equal(expected, _dropdown.value);
        Assert.Equal(notified, _values.Count == 1);
        Assert.Equal(_dropdown.options[expected], _caption.text);
    }
}
