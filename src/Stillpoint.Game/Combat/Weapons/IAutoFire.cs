namespace Stillpoint.Combat.Weapons;

/// <summary>A component that fires a weapon on its own (the tutorial enemy's gun); a fallen tutorial enemy removes it before its gun is tossed.</summary>
public interface IAutoFire
{
}
