namespace Stillpoint.Combat.Session;

/// <summary>A marker: its presence on an object is all it says.</summary>
public sealed class MultiTags : Behaviour
{
}
