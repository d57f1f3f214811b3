namespace Stillpoint.Combat.Session;

/// <summary>Marks a copy made by <see cref="CombatPool"/> with the template it goes back to.</summary>
public sealed class PooledObject : Behaviour
{
    [NonCloned] public GameObject? template;
}
