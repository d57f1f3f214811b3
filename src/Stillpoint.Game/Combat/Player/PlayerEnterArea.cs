using Stillpoint.Engine.Physics;

namespace Stillpoint.Combat.Player;

/// <summary>A trigger volume that raises <see cref="action"/> when the player's body walks in; anything else passes unnoticed.</summary>
public sealed class PlayerEnterArea : Behaviour
{
    public const string PLAYER_NAME = "Player";

    /// <summary>What the scene does when the player enters, in the order the handlers were added.</summary>
    public UIEvent action = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == PLAYER_NAME) action.Invoke();
    }
}
