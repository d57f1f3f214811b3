/*
 * Feeds characters, keys and taps to an input field and checks its text, focus, placeholder and
 * events. The constructor builds the field with its two labels and another button to tap on, and
 * the lists record the change and end-of-edit events. Input goes into InputState and takes effect
 * when the host steps, which Type and Press do themselves.
 */
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class InputFieldTests : UiScene
{
    private readonly InputField _field;
    private readonly Text _shown;
    private readonly Text _hint;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();

    public InputFieldTests()
    {
        var canvas = NewCanvas();
        var go = Box(canvas.transform, "Field", 100, 100, 600, 100);
        _field = go.AddComponent<InputField>();
        _shown = Box(go.transform, "Text", 0, 0, 600, 100, image: false).AddComponent<Text>();
        _hint = Box(go.transform, "Placeholder", 0, 0, 600, 100, image: false).AddComponent<Text>();
        _field.textComponent = _shown;
        _field.placeholder = _hint;
        _field.onValueChanged.AddListener(_changes.Add);
        _field.onEndEdit.AddListener(_ends.Add);
        NewButton(canvas.transform, "Elsewhere", 1000, 100);
        Host.Step();
    }

    private void Type(string s)
    {
        // All characters are queued for one frame, yet the field raises a change event for each:
        // "Hi" gives "H" and then "Hi".
        foreach (var c in s) InputState.FeedChar(c);
        Host.Step();
    }

    private void Press(Key key)
    {
        // Press and release get a frame of their own, so repeated calls count as separate key
        // presses.
        InputState.FeedKey(key, true);
        Host.Step();
        InputState.FeedKey(key, false);
        Host.Step();
    }

    [Fact]
    public void Typing_NeedsFocusFromAClick()
    {
        Type("ignored");
        Assert.Equal("", _field.text);
        Tap(200, 150);
        Assert.True(_field.isFocused);
        Type("Hi");
        Assert.Equal("Hi", _field.text);
        Assert.Equal("Hi", _shown.text);
        Assert.False(_hint.enabled);
        Assert.Equal(new[] { "H", "Hi" }, _changes);
    }

    /// <summary>
    /// A limit of 0 means no limit. With limit 4 "abcdef" stops at "abcd", and one backspace leaves
    /// "abc"; backspaces beyond the start do nothing.
    /// </summary>
    [Theory]
    [InlineData("abc", 1, 0, "ab")]
    [InlineData("abc", 5, 0, "")]
    [InlineData("", 1, 0, "")]
    [InlineData("abcdef", 0, 4, "abcd")]
    [InlineData("abcdef", 1, 4, "abc")]
    public void BackspaceAndCharacterLimit_ShapeTheTypedText(string typed, int backspaces, int limit, string expected)
    {
        _field.characterLimit = limit;
        Tap(200, 150);
        Type(typed);
        for (int i = 0; i < backspaces; i++) Press(Key.Backspace);
        Assert.Equal(expected, _field.text);
        Assert.Equal(expected.Length == 0, _hint.enabled);
    }

    /// <summary>
    /// Pasting stops at the line break but keeps the spaces, and drops a tab. With limit 5 and "xy"
    /// typed, only "abc" still fits. Either Ctrl key works, while Shift does not paste.
    /// </summary>
    [Theory]
    [InlineData("K7Q2MXA", "ab", 0, Key.LeftControl, "abK7Q2MXA")]
    [InlineData("  code \r\nsecond line", "", 0, Key.RightControl, "  code ")]
    [InlineData("a\tb", "", 0, Key.LeftControl, "ab")]
    [InlineData("abcdef", "xy", 5, Key.LeftControl, "xyabc")]
    [InlineData("", "kept", 0, Key.LeftControl, "kept")]
    [InlineData("K7Q2MXA", "", 0, Key.LeftShift, "")]
    public void CtrlV_PastesTheClipboardsFirstLine_WithinTheLimit(string clipboard, string typed, int limit, Key held, string expected)
    {
        InputField.clipboardReader = () => clipboard;
        try
        {
            _field.characterLimit = limit;
            Tap(200, 150);
            Type(typed);
            // The modifier goes down before V and is released only after Press has run its frames,
            // so V is seen with it held.
            InputState.FeedKey(held, true);
            Press(Key.V);
            InputState.FeedKey(held, false);
            Host.Step();
            Assert.Equal(expected, _field.text);
            Assert.True(_field.isFocused);
        }
        finally
        {
            // The reader is static, so it has to be reset even when an assertion fails, or it
            // would carry over into later tests.
            InputField.clipboardReader = null;
        }
    }

    [Fact]
    public void CtrlV_DoesNothing_WithoutAClipboardOrFocus()
    {
        InputField.clipboardReader = null;
        Tap(200, 150);
        InputState.FeedKey(Key.LeftControl, true);
        Press(Key.V);
        Assert.Equal("", _field.text);
        InputField.clipboardReader = () => "pasted";
        try
        {
            // The field spans x 100 to 700, so this tap takes its focus away. Ctrl is still held
            // from above, which leaves the missing focus as the only reason not to paste.
            Tap(1000, 100);
            Press(Key.V);
            Assert.Equal("", _field.text);
        }
        finally
        {
            InputState.FeedKey(Key.LeftControl, false);
            InputField.clipboardReader = null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnterOrAPressElsewhere_EndsTheEditOnce(bool enter)
    {
        Tap(200, 150);
        Type("name");
        if (enter) Press(Key.Enter);
        else Tap(1100, 150);
        Assert.False(_field.isFocused);
        Assert.Equal(new[] { "name" }, _ends);
        // Typing after the end must not reach the field, whichever way the edit was ended.
        Type("more");
        Assert.Equal("name", _field.text);
    }

    [Fact]
    public void Markup_IsShownAsTyped_WhenThePlayerTypesIt()
    {
        Tap(200, 150);
        Type("<color=red>x");
        // With rich text off, the label shows the tag as plain characters instead of colouring the
        // x.
        Assert.False(_shown.richText);
        Assert.Equal("<color=red>x", _shown.text);
    }
}
