using Stillpoint.Combat.Enemies;
using Stillpoint.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Editor;

/// <summary>
/// One placed object as the history remembers it: its saved form, its exact pose (a finger turn is finer
/// than the whole degrees the level string keeps) and its cell in the editor's occupancy list, if it has one.
/// </summary>
public struct PlacedState
{
    public EditableObjectLite lite;
    public Vector3 position;
    public Quaternion rotation;
    public bool hasCell;
    /// <summary>The occupancy entry without its object: (x, y, z, pose) of a block or (cell x, 0, cell z, 0) of a painted tile.</summary>
    public (int, int, int, int) cell;

    /// <summary>The weapon an enemy holds or will hold as it wakes (-1 for none); 0 for anything else.</summary>
    public int weapon;
    public float delay;

    public static PlacedState Of(EditableObject placed, List<(int, int, int, int, Transform)> floor)
    {
        var t = placed.transform;
        var state = new PlacedState { lite = placed.GetSaveData(), position = t.position, rotation = t.rotation };
        if (placed.enemy is { } enemy)
        {
            state.weapon = WeaponOf(enemy);
            state.delay = enemy.spawnDelay;
            // Placed this frame, an enemy has not taken up its weapon yet; its saved form must name the one it will hold.
            if (EnemyMeta.IsEnemy(state.lite.meta)) state.lite.meta = EnemyMeta.Build(state.weapon, state.delay);
        }
        for (int i = floor.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(floor[i].Item5, t)) continue;
            state.hasCell = true;
            state.cell = (floor[i].Item1, floor[i].Item2, floor[i].Item3, floor[i].Item4);
            break;
        }
        return state;
    }

    /// <summary>The held weapon's id, or the one the enemy is given when it wakes; -1 for bare hands.</summary>
    public static int WeaponOf(Enemy enemy)
    {
        if (enemy.weapon.IsAlive()) return enemy.weapon!.id;
        int id = (int)enemy.defaultWeapon;
        return id > 0 ? id : -1;
    }

    /// <summary>Closer than this (in units) counts as not moved: a prop resting on the floor creeps by far less each frame.</summary>
    public const float MOVE_TOLERANCE = 0.001f;

    /// <summary>Turns smaller than about a tenth of a degree count as none; the finest turn the editor makes is larger.</summary>
    private const float TurnTolerance = 1e-6f;

    /// <summary>True when the object no longer stands as remembered (physics' tiny settling aside).</summary>
    public readonly bool Differs(Transform t, Enemy? enemy)
    {
        if (Vector3.DistanceSquared(t.position, position) > MOVE_TOLERANCE * MOVE_TOLERANCE) return true;
        if (MathF.Abs(Quaternion.Dot(t.rotation, rotation)) < 1f - TurnTolerance) return true;
        return enemy is not null && (WeaponOf(enemy) != weapon || enemy.spawnDelay != delay);
    }

    /// <summary>Whether the two differ in what only a fresh copy of the object can change (an enemy's weapon and delay).</summary>
    public readonly bool SettingsDiffer(in PlacedState other) => weapon != other.weapon || delay != other.delay || lite.id != other.lite.id;
}
