namespace Stillpoint.App.Popups;

/// <summary>A message with a yes button (close button 0) and an optional no button (close button 1).</summary>
public sealed class LargeNotiPopup : BasePopup<LargeNotiPopup>
{
    public Text? textUI;

    public override void InitDataPopup(object[] data)
    {
        if (data.Length > 0 && textUI.IsAlive()) textUI.text = data[0]?.ToString() ?? "";
        if (data.Length > 1)
        {
            if (data[1] is bool showNo) SetNoButton(showNo);
            else Log.Error("LargeNotiPopup: element 1 should be a bool");
        }
    }

    public void SetUp(string content, bool setActiveCloseButton, Action? yes, Action? no)
    {
        if (textUI.IsAlive()) textUI.text = content;
        SetNoButton(setActiveCloseButton);
        if (yes is not null) AddOnCloseAction(0, yes);
        if (no is not null) AddOnCloseAction(1, no);
    }

    public void AddOnYesAction(Action action) => AddOnCloseAction(0, action);

    public void AddOnNoAction(Action action) => AddOnCloseAction(1, action);

    private void SetNoButton(bool show)
    {
        if (_closeButton.Length > 1 && _closeButton[1].IsAlive()) _closeButton[1].gameObject.SetActive(show);
        // A lone yes button sits in the middle; beside a no button it moves to its side.
        if (_closeButton.Length > 0 && _closeButton[0].IsAlive() && _closeButton[0].gameObject.rectTransform is { } yes)
            yes.anchoredPosition = new Vector2(show ? -MathF.Abs(YesOffset) : 0f, yes.anchoredPosition.Y);
    }

    /// <summary>How far the yes button sits left of the middle when the no button shows.</summary>
    public const float YesOffset = 200f;
}
