using System.Globalization;
using Stillpoint.App.Popups;
using Stillpoint.Engine.Core;

namespace Stillpoint.Economy.Shop;

/// <summary>
/// The player's stars on a label. Stars that arrive are counted up to, so the player sees them come in; stars
/// spent show at once. Stars a popup announces ("+300") are held back until that popup closes, and a label that
/// starts later (the menu after a level) counts up from what the last one showed.
/// </summary>
public sealed class StarBalanceLabel : Behaviour
{
    /// <summary>Real seconds a count up takes, whatever the amount.</summary>
    public const float COUNT_TIME = 0.8f;

    public Text? label;

    [NonCloned] private bool _started;
    [NonCloned] private float _from;
    [NonCloned] private int _to;
    [NonCloned] private float _elapsed;
    [NonCloned] private int _written = int.MinValue;

    private sealed class RunState
    {
        public int lastShown = -1;
        public Behaviour? holder;
        public int held;
    }

    // Of one engine run: what a label of the run before showed means nothing to this one.
    private static readonly RunLocal<RunState> _state = new();
    private static RunState State => _state.Get(static () => new RunState());

    /// <summary>What the label shows now.</summary>
    public int shown => _written == int.MinValue ? Target() : _written;

    /// <summary>Keeps <paramref name="amount"/> stars out of every label while <paramref name="popup"/> announces them.</summary>
    public static void HoldWhileShown(Behaviour popup, int amount)
    {
        var state = State;
        state.holder = popup;
        state.held = Math.Max(0, amount);
    }

    /// <summary>The stars a label counts toward: the balance less any stars still being announced.</summary>
    public static int Target()
    {
        var state = State;
        int star = UData.instance.star;
        if (state.holder is null) return star;
        bool announcing = state.holder.IsAlive() && state.holder is not IEscapablePopup { isHiding: true };
        if (announcing) return Math.Max(0, star - state.held);
        state.holder = null;
        state.held = 0;
        return star;
    }

    protected override void Update()
    {
        int target = Target();
        var state = State;
        if (!_started)
        {
            _started = true;
            _from = state.lastShown >= 0 && state.lastShown < target ? state.lastShown : target;
            _to = target;
            _elapsed = _from < target ? 0f : COUNT_TIME;
        }
        else if (target != _to)
        {
            // Spent stars go at once; arriving ones are counted up from what shows now.
            _from = target < shown ? target : shown;
            _to = target;
            _elapsed = 0f;
        }
        _elapsed = MathF.Min(COUNT_TIME, _elapsed + Time.unscaledDeltaTime);
        float t = _elapsed / COUNT_TIME;
        // Fast at first, easing into the total.
        float eased = 1f - (1f - t) * (1f - t);
        int value = t >= 1f ? _to : (int)MathF.Round(_from + (_to - _from) * eased);
        state.lastShown = value;
        if (value == _written || !label.IsAlive()) return;
        _written = value;
        label!.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
