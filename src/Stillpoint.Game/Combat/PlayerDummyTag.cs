namespace Stillpoint.Combat;

/// <summary>Marks the player start marker of the level; the one that woke last is the live one.</summary>
public sealed class PlayerDummyTag : Behaviour
{
    private static PlayerDummyTag? _current;

    /// <summary>The live marker, or null when the level has none.</summary>
    public static PlayerDummyTag? current => _current.IsAlive() ? _current : null;

    protected override void Awake() => _current = this;
}
