namespace Stillpoint.App.Popups;

/// <summary>What the popup controller needs of any popup to close the topmost one on Esc.</summary>
internal interface IEscapablePopup
{
    /// <summary>A hide was asked for; the popup only waits to be destroyed.</summary>
    bool isHiding { get; }

    /// <summary>Presses the button Esc stands for; false when the popup has none (it cannot be dismissed).</summary>
    bool PressEscape();
}
