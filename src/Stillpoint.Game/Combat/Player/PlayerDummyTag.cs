namespace Stillpoint.Combat.Player;

/// <summary>Marks the player figure the editor shows while editing; the one that woke last is the live one.</summary>
public sealed class PlayerDummyTag : Behaviour
{
    private static PlayerDummyTag? _current;

    /// <summary>The live marker, or null when the level has none.</summary>
    public static PlayerDummyTag? s => _current.IsAlive() ? _current : null;

    /// <summary>The same as <see cref="s"/>.</summary>
    public static PlayerDummyTag? current => s;

    protected override void Awake() => _current = this;
}
