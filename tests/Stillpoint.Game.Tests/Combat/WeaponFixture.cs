using System.Numerics;
using Stillpoint.App.Sound;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Combat;

/// <summary>
/// Weapons without the player or the enemies: a holder body of either side, guns and bullets made to order,
/// glass panes with colliders, the catalog (for the unit-0 flash) and a sound table of silent clips.
/// </summary>
public abstract class WeaponFixture : CombatFixture
{
    private static readonly SoundIDEnum[] Sounds =
    {
        SoundIDEnum.bullet_impact, SoundIDEnum.weapon_break, SoundIDEnum.throw_weapon, SoundIDEnum.piston_shoot,
        SoundIDEnum.Whoosh, SoundIDEnum.glass_break1, SoundIDEnum.glass_break2, SoundIDEnum.glass_break3, SoundIDEnum.glass_break4,
        SoundIDEnum.out_of_ammo, SoundIDEnum.pick_glass, SoundIDEnum.player_hurt,
    };

    protected WeaponFixture()
    {
        GameData.Register();
        var go = new GameObject("Sound");
        go.SetActive(false);
        var sound = go.AddComponent<SoundManager>();
        foreach (var id in Sounds)
            sound.soundDatas.Add(new SoundData { id = id.ToString(), sound = new AudioClip(id.ToString(), new float[8]) });
        go.SetActive(true);
    }

    /// <summary>A body on either side whose hand is a child at its centre.</summary>
    protected sealed class TestBody : PhysicalBody
    {
        public BodyType side = BodyType.Player;

        public override BodyType bodyType => side;
    }

    protected static TestBody Body(BodyType side, Vector3 at)
    {
        var go = new GameObject(side + " Body");
        go.SetActive(false);
        go.transform.position = at;
        var hand = new GameObject("Hand", go.transform);
        var body = go.AddComponent<TestBody>();
        body.side = side;
        body.weaponHolder = hand.transform;
        go.SetActive(true);
        return body;
    }

    /// <summary>A bullet template flying at <paramref name="speed"/>, the way the catalog's bullets are made.</summary>
    protected static GameObject BulletTemplate(float speed)
    {
        var t = GameObject.CreateTemplate(WeaponInteract.BULLET_NAME);
        t.layer = CombatLayers.Bullet;
        t.AddComponent<BulletMovement>().speed = speed;
        return t;
    }

    /// <summary>A free gun floating at <paramref name="at"/>, its muzzle facing -z; configure it in <paramref name="set"/>.</summary>
    protected static GunWeapon Gun(Vector3 at, Action<GunWeapon>? set = null, float bulletSpeed = 40f)
    {
        var go = new GameObject("Gun");
        go.SetActive(false);
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var muzzle = new GameObject("Muzzle", go.transform);
        muzzle.transform.localPosition = new Vector3(0, 0, -0.3f);
        var gun = go.AddComponent<GunWeapon>();
        gun.spawnPos = muzzle.transform;
        gun.bulletPref = BulletTemplate(bulletSpeed);
        gun.dame = 1f;
        gun.durable = 10;
        set?.Invoke(gun);
        go.SetActive(true);
        return gun;
    }

    /// <summary>A pane of glass with its collider, standing across the z axis, cut into shards.</summary>
    protected static CountingBreakable Glass(string name, Vector3 at, float thickness = 0.05f, int layer = Layers.Default, float health = 1f)
    {
        var go = new GameObject(name);
        go.layer = layer;
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, thickness);
        var pane = go.AddComponent<CountingBreakable>();
        pane.maxHeath = health;
        pane.curHeath = health;
        FragmentBuilder.BuildPane(go, 2f, 2f, thickness, 6);
        return pane;
    }

    protected static GameObject Wall(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    protected static List<BulletMovement> Bullets() => EngineObject.FindObjectsOfType<BulletMovement>().ToList();

    protected int Played(SoundIDEnum id) => host.Audio.Plays.Count(p => p.Clip == id.ToString());
}
