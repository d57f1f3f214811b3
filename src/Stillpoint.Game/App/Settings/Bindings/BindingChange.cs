using Stillpoint.Combat;
using Stillpoint.Combat.Player;

namespace Stillpoint.App.Settings.Bindings;

/// <summary>
/// What one binding did: the action now has <see cref="binding"/>; another action of its context that had it
/// either got the action's old binding in exchange (<see cref="swappedFor"/>) or lost it (null).
/// </summary>
public readonly record struct BindingChange(InputAction action, InputBinding binding, InputAction? other, InputBinding? swappedFor);
