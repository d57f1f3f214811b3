namespace Stillpoint.Combat.Session;

/// <summary>Which side a body fights on; held weapons take the layer of their side.</summary>
public enum BodyType
{
    Enemy = 0,
    Player = 1,
}
