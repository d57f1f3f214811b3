using Stillpoint.Levels;

namespace Stillpoint.Combat;

/// <summary>
/// An enemy standing in the level. This is the part the level needs: the weapon it starts with, its spawn delay,
/// and the weapon it holds, which the level saves. Seeing, walking and fighting join it with the enemies themselves.
/// </summary>
public class Enemy : Behaviour
{
    /// <summary>Catalog ids of the weapons an enemy can start with; the field also takes −1 and any other id from a level.</summary>
    public enum DefaultWeapon
    {
        none = 0,
        piston = 4,
        shotgun = 5,
        m16 = 6,
        hammer = 7,
        katana = 8,
        ak47 = 9,
    }

    public DefaultWeapon defaultWeapon = DefaultWeapon.piston;
    public float spawnDelay;

    /// <summary>Where a held weapon sits.</summary>
    public Transform? weaponHolder;

    public Weapon? weapon { get; set; }

    protected override void Start()
    {
        int id = (int)defaultWeapon;
        if (id == 0 || id == -1 || weapon.IsAlive()) return;
        var go = GameData.s.GetObject(id);
        if (go is null) return;
        var holder = weaponHolder.IsAlive() ? weaponHolder! : transform;
        var copy = Instantiate(go, holder.position, holder.rotation);
        copy.transform.SetParent(holder, worldPositionStays: false);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localEulerAngles = Vector3.Zero;
        copy.transform.localScale = Vector3.One;
        // A held weapon rides in the hand instead of falling.
        if (copy.GetComponent<Stillpoint.Engine.Physics.Rigidbody>() is { } body) body.isKinematic = true;
        weapon = copy.GetComponentInChildren<Weapon>();
        if (weapon is null) Log.Error("enemy weapon " + id + " has no Weapon");
    }
}
