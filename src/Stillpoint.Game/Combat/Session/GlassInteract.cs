namespace Stillpoint.Combat.Session;

/// <summary>A marker for glass the player can interact with; its presence is all it says.</summary>
public sealed class GlassInteract : Behaviour
{
}
