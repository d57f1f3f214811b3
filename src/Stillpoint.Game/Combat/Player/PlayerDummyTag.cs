using Stillpoint.Engine.Core;

namespace Stillpoint.Combat.Player;

/// <summary>Marks the player figure the editor shows while editing; the one that woke last is the live one.</summary>
public sealed class PlayerDummyTag : Behaviour
{
    private static readonly RunLocal<PlayerDummyTag> _current = new();

    /// <summary>The live marker of the current run, or null when the level has none.</summary>
    public static PlayerDummyTag? s => _current.Value is { } tag && tag.IsAlive() ? tag : null;

    /// <summary>The same as <see cref="s"/>.</summary>
    public static PlayerDummyTag? current => s;

    protected override void Awake() => _current.Value = this;
}
