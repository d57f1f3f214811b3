namespace Stillpoint.App.Popups;

/// <summary>A failure message with one close button.</summary>
public sealed class ErrorPopup : BasePopup<ErrorPopup>
{
    public Text? textUI;

    public override void InitDataPopup(object[] data)
    {
        if (data.Length > 0 && textUI.IsAlive()) textUI.text = data[0]?.ToString() ?? "";
    }
}
