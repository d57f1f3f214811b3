using Stillpoint.Combat;
using Stillpoint.Combat.Player;

namespace Stillpoint.App.Settings.Bindings;

/// <summary>
/// Changes a binding table as the controls page asks: a row has two slots for keyboard and mouse and two for the
/// gamepad. Binding a key that another action of the same context has swaps the two; every change is saved.
/// </summary>
public sealed class BindingEditor
{
    private readonly List<InputAction> _found = new();

    public BindingEditor(InputBindings table) => this.table = table;

    public InputBindings table { get; private set; }

    /// <summary>The binding in a slot, or null when the slot is empty.</summary>
    public InputBinding? Slot(InputAction action, BindingDevice device, int slot)
    {
        int i = IndexOf(action, device, slot);
        return i >= 0 ? table[action][i] : null;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in the slot. An action of the same context that has it gets this slot's old
    /// binding instead (when it can take it) or loses it. Null when the action cannot take the binding.
    /// </summary>
    public BindingChange? Assign(InputAction action, BindingDevice device, int slot, InputBinding binding)
    {
        if (!BindingRules.Accepts(action, binding) || BindingRules.DeviceOf(binding) != device || (uint)slot >= BindingRules.SlotsPerDevice)
            return null;
        int index = IndexOf(action, device, slot);
        var old = index >= 0 ? table[action][index] : (InputBinding?)null;
        if (old == binding) return new BindingChange(action, binding, null, null);

        // The same action may have it in its other slot: the two slots change places.
        int own = Find(table[action], binding);
        if (own >= 0)
        {
            if (old is { } o) table.Replace(action, own, o);
            else table.RemoveAt(action, own);
            index = IndexOf(action, device, slot);
        }

        InputAction? other = null;
        InputBinding? swappedFor = null;
        table.FindActions(binding, _found);
        foreach (var b in _found)
        {
            if (b == action || BindingRules.ContextOf(b) != BindingRules.ContextOf(action)) continue;
            int at = Find(table[b], binding);
            bool swap = other is null && old is { } give && BindingRules.Accepts(b, give) && !Has(b, give);
            if (swap) table.Replace(b, at, old!.Value);
            else table.RemoveAt(b, at);
            if (other is null) (other, swappedFor) = (b, swap ? old : null);
        }

        if (index >= 0) table.Replace(action, index, binding);
        else table.Add(action, binding);
        Save();
        return new BindingChange(action, binding, other, swappedFor);
    }

    /// <summary>Empties a slot.</summary>
    public void Clear(InputAction action, BindingDevice device, int slot)
    {
        int i = IndexOf(action, device, slot);
        if (i < 0) return;
        table.RemoveAt(action, i);
        Save();
    }

    /// <summary>The game's own bindings again, for this run and the stored settings.</summary>
    public void ResetToDefaults()
    {
        bool inUse = ReferenceEquals(InputBindings.current, table);
        table = InputBindings.Defaults();
        if (inUse) InputBindings.current = table;
        Save();
    }

    private void Save() => AppSetting.s.SetBindings(StoredBindings.Write(table));

    private bool Has(InputAction action, InputBinding binding) => Find(table[action], binding) >= 0;

    private static int Find(IReadOnlyList<InputBinding> list, InputBinding binding)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == binding) return i;
        return -1;
    }

    /// <summary>The list index of the action's slot-th binding of the device, or -1.</summary>
    private int IndexOf(InputAction action, BindingDevice device, int slot)
    {
        var list = table[action];
        for (int i = 0, seen = 0; i < list.Count; i++)
        {
            if (BindingRules.DeviceOf(list[i]) != device) continue;
            if (seen++ == slot) return i;
        }
        return -1;
    }
}
