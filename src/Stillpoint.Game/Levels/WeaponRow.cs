using Stillpoint.Combat.Weapons;

namespace Stillpoint.Levels;

/// <summary>One weapon of the weapon tab: its catalog id and name, what kind of weapon it is, and its builder.</summary>
public sealed record WeaponRow(int Id, string Name, Weapon.WeaponType Type, Func<GameObject> Build);
