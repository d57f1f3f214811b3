using Stillpoint.App.Settings.Bindings;
using Stillpoint.App.Ui;
using Stillpoint.Combat;
using Stillpoint.Platform;
using Stillpoint.Combat.Player;

namespace Stillpoint.App.Settings;

/// <summary>
/// The bindings of every play and editor action, two slots for keyboard and mouse and two for the gamepad. A click on
/// a slot waits for the next key; a key another action of the same context had is swapped, and the line below the
/// list says so; the rows that changed stay lit until the next change.
/// </summary>
public sealed class ControlsPage : LanguageFollower
{
    /// <summary>Template of one row: the action's name and four slot buttons (two keyboard and mouse, two gamepad).</summary>
    public GameObject? rowTemplate;

    /// <summary>Template of a section heading (play, editor, shortcuts).</summary>
    public GameObject? headingTemplate;

    public Transform? rowParent;

    /// <summary>What the last binding did.</summary>
    public Text? notice;

    public const int SlotCount = BindingRules.SlotsPerDevice * 2;

    [NonCloned] private readonly Dictionary<InputAction, (Text label, Button[] slots)> _rows = new();
    [NonCloned] private readonly HashSet<InputAction> _lit = new();
    [NonCloned] private string _noticeKey = "";
    [NonCloned] private string[] _noticeArgs = Array.Empty<string>();

    protected override void Awake() => BuildRows();

    /// <summary>The rows' names and slots in the current language, and the notice.</summary>
    public override void Apply()
    {
        var editor = Editor();
        foreach (var (action, row) in _rows)
        {
            if (row.label.IsAlive()) row.label.text = BindingNames.Action(action);
            for (int s = 0; s < SlotCount; s++)
            {
                var (device, slot) = SlotOf(s);
                var button = row.slots[s];
                if (!button.IsAlive()) continue;
                bool takes = BindingRules.Takes(action, device);
                button.interactable = takes;
                if (button.GetComponentInChildren<Text>() is { } text) text.text = takes ? BindingNames.Of(editor.Slot(action, device, slot)) : "";
                if (button.targetGraphic is Image img) img.color = _lit.Contains(action) ? UiTheme.AccentPressed : UiTheme.Secondary;
            }
        }
        if (notice.IsAlive()) notice!.text = _noticeKey.Length == 0 ? "" : string.Format(Localization.Get(_noticeKey), _noticeArgs);
    }

    /// <summary>Waits for the next key (or gamepad input) for a slot.</summary>
    public void StartBinding(InputAction action, int slotIndex)
    {
        var (device, slot) = SlotOf(slotIndex);
        if (!BindingRules.Takes(action, device)) return;
        var popup = BindKeyPopup.ShowPopup();
        if (popup is null) return;
        popup.Begin(action, device, binding => Bind(action, device, slot, binding));
    }

    /// <summary>Puts a binding in a slot, as a captured key does.</summary>
    public void Bind(InputAction action, BindingDevice device, int slot, InputBinding binding)
    {
        var change = Editor().Assign(action, device, slot, binding);
        _lit.Clear();
        if (change is not { } c)
        {
            Log.Info("binding " + action + ": " + StoredBindings.Format(binding) + " refused");
            Apply();
            return;
        }
        _lit.Add(action);
        string actionName = BindingNames.Action(action), key = BindingNames.Of(binding);
        if (c.other is { } other)
        {
            _lit.Add(other);
            _noticeKey = c.swappedFor is { } given ? "BindingSwapped" : "BindingTaken";
            _noticeArgs = [actionName, key, BindingNames.Action(other), BindingNames.Of(c.swappedFor)];
        }
        else (_noticeKey, _noticeArgs) = ("BindingSet", [actionName, key]);
        Log.Info("binding " + action + ": " + StoredBindings.Format(binding)
            + (c.other is { } o ? (c.swappedFor is { } g ? ", swapped with " + o + " (now " + StoredBindings.Format(g) + ")" : ", taken from " + o) : ""));
        Apply();
    }

    public void ResetToDefaults()
    {
        Editor().ResetToDefaults();
        _lit.Clear();
        (_noticeKey, _noticeArgs) = ("BindingsReset", Array.Empty<string>());
        Log.Info("bindings: defaults");
        Apply();
    }

    private static BindingEditor Editor() => new(InputBindings.current);

    /// <summary>Slots 0 and 1 are keyboard and mouse, 2 and 3 the gamepad.</summary>
    private static (BindingDevice device, int slot) SlotOf(int index)
        => index < BindingRules.SlotsPerDevice ? (BindingDevice.Keyboard, index) : (BindingDevice.Gamepad, index - BindingRules.SlotsPerDevice);

    private void BuildRows()
    {
        if (!rowTemplate.IsAlive() || !headingTemplate.IsAlive() || !rowParent.IsAlive())
        {
            Log.Error("ControlsPage: row templates or row parent missing");
            return;
        }
        BindingContext? context = null;
        foreach (var action in BindingRules.Remappable)
        {
            var c = BindingRules.ContextOf(action);
            if (c != context)
            {
                context = c;
                var heading = Instantiate(headingTemplate!, rowParent);
                heading.name = "Heading_" + c;
                if (heading.GetComponentInChildren<LocalizedText>() is { } localized) localized.key = "Bindings" + c;
                heading.SetActive(true);
            }
            var row = Instantiate(rowTemplate!, rowParent);
            row.name = "Binding_" + action;
            row.SetActive(true);
            var label = row.transform.Find("Action")?.gameObject.GetComponent<Text>();
            var slots = new Button[SlotCount];
            for (int s = 0; s < SlotCount; s++)
            {
                var button = row.transform.Find("Slot" + s)?.gameObject.GetComponent<Button>();
                if (button is null) continue;
                int slotIndex = s;
                button.onClick.AddListener(() => StartBinding(action, slotIndex));
                slots[s] = button;
            }
            if (label is not null) _rows[action] = (label, slots);
        }
        rowTemplate!.SetActive(false);
        headingTemplate!.SetActive(false);
    }
}
