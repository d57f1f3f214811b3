namespace Stillpoint.App.Popups;

/// <summary>
/// A dialog copied from its template under "Popups/" + class name, shown by the scene's <see cref="PopupController"/>
/// and destroyed <see cref="hidePopupTime"/> real seconds after a hide request.
/// </summary>
public abstract class BasePopup<T> : Behaviour, IEscapablePopup where T : BasePopup<T>
{
    protected Button[] _closeButton = Array.Empty<Button>();
    private Button? _escapeButton;
    private UIEvent onCallShowPopup = new();
    public float hidePopupTime;
    public UIEvent onCallHidePopup = new();
    public bool isOnlyOne = true;
    private bool addOnEnable = true;

    /// <summary>Shows the popup of class T without data; null when the show was refused.</summary>
    public static T? ShowPopup() => PopupController.s?.ShowPopup<T>("", null) as T;

    /// <summary>Shows the popup of class T filled from <paramref name="data"/>; null when refused.</summary>
    public static BasePopup<T>? ShowPopup(object[]? data) => PopupController.s?.ShowPopup<T>("", data);

    public static void HidePopup() => PopupController.s?.HidePopup<T>();

    /// <summary>Fills the popup from a data array; called only when one was given.</summary>
    public virtual void InitDataPopup(object[] data) { }

    /// <summary>Adds an extra click handler to every close button of this copy.</summary>
    public void AddOnCloseAction(Action action)
    {
        foreach (var b in _closeButton)
            if (b.IsAlive()) b.onClick.AddListener(action);
    }

    public void AddOnCloseAction(int index, Action action)
    {
        Log.Info("added close action: " + index);
        if (index < 0 || index >= _closeButton.Length || !_closeButton[index].IsAlive())
        {
            Log.Error(typeof(T).Name + " has no close button " + index);
            return;
        }
        _closeButton[index].onClick.AddListener(action);
    }

    public void SetName() => gameObject.name = typeof(T).Name;

    /// <summary>Set once a hide was asked for: the copy only waits for its destroy delay.</summary>
    public bool isHiding { get; internal set; }

    /// <summary>
    /// Esc presses the escape button when the template names one, else the last close button shown: the
    /// no of a yes/no question, the only button of a notice. A popup without either stays.
    /// </summary>
    public bool PressEscape()
    {
        if (IsShown(_escapeButton)) return _escapeButton!.Click();
        for (int i = _closeButton.Length - 1; i >= 0; i--)
            if (IsShown(_closeButton[i])) return _closeButton[i].Click();
        return false;
    }

    private static bool IsShown(Button? b) => b.IsAlive() && b!.gameObject.activeInHierarchy;

    /// <summary>How long a shown button of this popup ignores the pointer's clicks.</summary>
    protected virtual float buttonAppearDelay => PopupController.BUTTON_APPEAR_DELAY;

    protected override void OnEnable()
    {
        // A popup's buttons come up where other buttons just were: the click meant for those is not theirs.
        foreach (var b in GetComponentsInChildren<Button>(includeInactive: true)) b.appearDelay = buttonAppearDelay;
        foreach (var b in _closeButton)
            if (b.IsAlive()) b.onClick.AddListener(HidePopup);
        if (addOnEnable && PopupController.s is { } controller) controller.SetupPopup(transform);
        onCallShowPopup.Invoke();
    }

    protected override void OnDisable()
    {
        foreach (var b in _closeButton)
            if (b.IsAlive()) b.onClick.RemoveAllListeners();
    }

    // Template authoring: the builders of the popup templates set these.
    internal UIEvent showEvent => onCallShowPopup;

    internal IReadOnlyList<Button> closeButtons => _closeButton;

    internal void SetCloseButtons(params Button[] buttons) => _closeButton = buttons;

    /// <summary>The button Esc presses, for a popup whose way out is not a close button (the pause menu's continue).</summary>
    internal void SetEscapeButton(Button button) => _escapeButton = button;

    internal void SetAddOnEnable(bool value) => addOnEnable = value;
}
