using Stillpoint.App.Sound;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels;
using Stillpoint.Platform;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// A weapon whose attack fires <see cref="loop"/> volleys of <see cref="bulletPerTime"/> bullets, each tilted at
/// random by up to <see cref="missRate"/> degrees. One trigger pull costs one unit of durability.
/// </summary>
public class GunWeapon : Weapon
{
    /// <summary>How far an enemy's gun looks ahead for the player before it fires.</summary>
    public const float LAZER_LENGTH = 100f;

    public GameObject? bulletPref;
    private ParticleSystem? shootEffect;
    public Transform? spawnPos;
    public int loop = 1;
    public float loopDelay;
    public int bulletPerTime = 1;
    public float missRate;
    public SoundIDEnum shootSound = SoundIDEnum.piston_shoot;

    /// <summary>A firing routine in progress: volleys left and when the next one is due.</summary>
    private struct Firing
    {
        public Transform? pos;
        public int volleysLeft;
        public float nextAt;
        public int firedFrame;
    }

    // Firing routines run in Update, so a trigger pull makes no garbage; like routines they end when the gun is switched off.
    [NonCloned] private readonly List<Firing> _firings = new(2);

    public override WeaponType weaponType => WeaponType.Gun;

    /// <summary>The muzzle flash once it exists.</summary>
    public ParticleSystem? muzzleFlash => shootEffect;

    /// <summary>Fires when reloaded and loaded; <paramref name="customSpawnPos"/> replaces the muzzle.</summary>
    public override void Attack(Transform? customSpawnPos, bool splitTime)
    {
        if (!canAttack) return;
        durable -= 1;
        _timeDelayCount = Time.time;
        var firing = new Firing { pos = customSpawnPos.IsAlive() ? customSpawnPos : null, volleysLeft = loop };
        if (Volley(ref firing)) _firings.Add(firing);
    }

    /// <summary>One volley of the routine, then the wait; false once the routine is over.</summary>
    private bool Volley(ref Firing firing)
    {
        if (firing.volleysLeft <= 0) return false;
        firing.volleysLeft--;
        var from = firing.pos.IsAlive() ? firing.pos! : spawnPos.IsAlive() ? spawnPos! : transform;
        Shoot(from);
        VibrateManager.Play(HapticPreset.MediumImpact);
        firing.nextAt = Time.time + loopDelay;
        firing.firedFrame = Time.frameCount;
        return true;
    }

    protected override void Update()
    {
        for (int i = _firings.Count - 1; i >= 0; i--)
        {
            var f = _firings[i];
            // A wait of 0 still lasts until a later frame.
            if (Time.time < f.nextAt || Time.frameCount == f.firedFrame) continue;
            if (Volley(ref f)) _firings[i] = f;
            else _firings.RemoveAt(i);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _firings.Clear();
    }

    /// <summary>One volley from <paramref name="pos"/>: the spread replaces the point's own tilt, and is undone after.</summary>
    public void Shoot(Transform pos)
    {
        var saved = pos.localRotation;
        float roll = pos.localEulerAngles.Z;
        for (int i = 0; i < bulletPerTime; i++)
        {
            pos.localEulerAngles = new Vector3(GameRandom.Range(-missRate, missRate), GameRandom.Range(-missRate, missRate), roll);
            if (!bulletPref.IsAlive()) continue;
            var copy = CombatPool.Take(bulletPref!, pos.position, pos.rotation);
            if (copy.GetComponent<BulletMovement>() is { } bullet)
            {
                bullet.dame = dame;
                // Fired from elsewhere (the centre of the player's view): drawn leaving this gun's muzzle.
                if (spawnPos.IsAlive() && pos != spawnPos) bullet.DrawFrom(spawnPos!.position);
            }
        }
        pos.localRotation = saved;

        if (GetComponentInChildren<ParticleSystem>() is { } own) CombatEffects.Play(own);
        if (!shootEffect.IsAlive()) shootEffect = SpawnFlash();
        SoundManager.s?.Play(shootSound);
        if (shootEffect.IsAlive()) CombatEffects.Play(shootEffect!);
    }

    /// <summary>Makes the muzzle flash ahead of the first shot, so firing never makes it mid-fight.</summary>
    public void PrepareFlash()
    {
        if (!shootEffect.IsAlive()) shootEffect = SpawnFlash();
    }

    /// <summary>The catalog's flash, made once and kept on the muzzle.</summary>
    private ParticleSystem? SpawnFlash()
    {
        var muzzle = spawnPos.IsAlive() ? spawnPos! : transform;
        var go = GameData.s?.Spawn(CatalogTable.MUZZLE_FLASH, muzzle.position);
        if (go is null) return null;
        go.transform.SetParent(muzzle, worldPositionStays: true);
        return go.GetComponentInChildren<ParticleSystem>();
    }

    /// <summary>True when something on the player's layer lies straight ahead of the muzzle; nothing else blocks the look.</summary>
    public bool LazerCheck()
    {
        var muzzle = spawnPos.IsAlive() ? spawnPos! : transform;
        return Physics.Raycast(muzzle.position, muzzle.forward, LAZER_LENGTH, CombatLayers.LAZER_MASK);
    }
}
