using System.Runtime.InteropServices;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.UI;

/// <summary>
/// A one-line text box: a click focuses it, typed characters go in at the end, Backspace removes the last,
/// Ctrl+V pastes the clipboard's first line, Enter or a press elsewhere ends the edit. The placeholder shows
/// while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler
{
    private const float CaretBlink = 0.53f;
    private const float RepeatDelay = 0.45f;
    private const float RepeatRate = 0.05f;

    private string _text = "";
    [NonCloned] private bool _focused;
    [NonCloned] private float _focusTime;
    [NonCloned] private float _backspaceHeld;
    [NonCloned] private float _repeatTimer;

    public Text? textComponent;

    public Graphic? placeholder;

    /// <summary>Most characters the field takes (0: no limit).</summary>
    public int characterLimit;

    /// <summary>Reads the system clipboard for the current run; set by the host that has one (none: Ctrl+V does nothing).</summary>
    public static Func<string?>? clipboardReader
    {
        get => Runtime.Systems.Ui.clipboardReader;
        set => Runtime.Systems.Ui.clipboardReader = value;
    }

    public UIEvent<string> onValueChanged = new();

    public UIEvent<string> onEndEdit = new();

    public bool isFocused => _focused;

    /// <summary>Whether the caret shows now (it blinks on real time, so it blinks while the game is still).</summary>
    public bool caretVisible => _focused && ((Time.unscaledTime - _focusTime) % (CaretBlink * 2f)) < CaretBlink;

    public string text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) return;
            _text = v;
            Refresh();
            onValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(value ?? "");
        Refresh();
    }

    public void ActivateInputField()
    {
        if (!IsInteractable() || _focused) return;
        _focused = true;
        _focusTime = Time.unscaledTime;
        _backspaceHeld = 0f;
        if (EventSystem.currentSelected != gameObject) EventSystem.SetSelected(gameObject);
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        if (EventSystem.currentSelected == gameObject) EventSystem.SetSelected(null);
        onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public void OnSelect() => ActivateInputField();

    public void OnDeselect() => DeactivateInputField();

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        if (_focused) DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (!_focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var typed = InputState.typedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c == '\b') Backspace();
            else if (c == '\n' || c == '\r') { DeactivateInputField(); return; }
            else if (!char.IsControl(c)) Append(c);
        }
        if (InputState.GetKeyDown(Key.V) && (InputState.GetKey(Key.LeftControl) || InputState.GetKey(Key.RightControl))) Paste();
        if (InputState.GetKeyDown(Key.Backspace))
        {
            Backspace();
            _backspaceHeld = 0f;
            _repeatTimer = 0f;
        }
        else if (InputState.GetKey(Key.Backspace))
        {
            // Holding Backspace keeps deleting after a short pause.
            _backspaceHeld += Time.unscaledDeltaTime;
            if (_backspaceHeld >= RepeatDelay)
            {
                _repeatTimer += Time.unscaledDeltaTime;
                while (_repeatTimer >= RepeatRate) { _repeatTimer -= RepeatRate; Backspace(); }
            }
        }
        if (InputState.GetKeyDown(Key.Enter) || InputState.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    private void Append(char c)
    {
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        text = _text + c;
    }

    private void Paste()
    {
        string? clip;
        try
        {
            clip = clipboardReader?.Invoke();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ExternalException)
        {
            return;
        }
        if (string.IsNullOrEmpty(clip)) return;
        // One line: a pasted line break would end nothing and show as nothing.
        int end = clip.IndexOfAny(['\r', '\n']);
        var line = new System.Text.StringBuilder();
        foreach (char c in end < 0 ? clip : clip[..end])
            if (!char.IsControl(c)) line.Append(c);
        if (line.Length > 0) text = _text + line;
    }

    private void Backspace()
    {
        if (_text.Length == 0) return;
        int cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
        text = _text[..cut];
    }

    private string Limit(string v) => characterLimit > 0 && v.Length > characterLimit ? v[..characterLimit] : v;

    private void Refresh()
    {
        if (textComponent is not null)
        {
            textComponent.richText = false;
            textComponent.text = _text;
        }
        if (placeholder is not null) placeholder.enabled = _text.Length == 0;
    }
}
