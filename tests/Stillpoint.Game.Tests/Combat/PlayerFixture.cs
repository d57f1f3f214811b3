using System.Numerics;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Combat;

/// <summary>
/// The player standing at the origin looking along -z, its camera at eye height and its glass hands under it,
/// with the weapons, panes and sounds of <see cref="WeaponFixture"/>. Frames are 1/60 s unless a test says so.
/// </summary>
public abstract class PlayerFixture : WeaponFixture
{
    protected const float Eye = 1.6f;

    protected readonly PlayerControl player;
    protected readonly Camera view;
    protected int deaths, hits, refreshes;

    protected PlayerFixture()
    {
        var floor = Wall("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        floor.name = "Floor";
        var go = new GameObject("Player");
        go.SetActive(false);
        go.layer = Layers.Player;
        go.transform.position = new Vector3(0, 0.8f, 0);
        var body = go.AddComponent<CharacterController>();
        body.radius = 0.35f;
        body.height = 1.6f;
        var camGo = new GameObject("Player Camera", go.transform);
        camGo.transform.localPosition = new Vector3(0, Eye - 0.8f, 0);
        view = camGo.AddComponent<Camera>();
        player = go.AddComponent<PlayerControl>();
        var spawn = new GameObject("Bullet Spawn Center", camGo.transform);
        spawn.transform.localPosition = new Vector3(0, 0, -0.6f);
        player.bulletSpawnCenter = spawn.transform;
        PlayerHands.Build(player, camGo.transform);
        go.SetActive(true);
        PlayerControl.onPlayerDeath += () => deaths++;
        PlayerControl.onTakeDame += () => hits++;
        PlayerControl.onRefeshUI += () => refreshes++;
        InputManager.moveDir = Vector2.Zero;
        // Reloads and punch delays count game time from the run's start: let two seconds pass at full speed.
        PlayerControl.timeControl = false;
        host.Step(120);
        PlayerControl.timeControl = true;
    }

    protected static Vector2 Centre => InputManager.viewCentre;

    /// <summary>A whole pistol of the catalog lying free on the floor <paramref name="ahead"/> units in front, in the middle of the view.</summary>
    protected GunWeapon PistolAhead(float ahead)
    {
        var go = EngineObject.Instantiate(GunTemplates.Pistol(), new Vector3(-0.025f, Eye, -ahead), Quaternion.Identity);
        var gun = go.GetComponent<GunWeapon>()!;
        gun.rb!.useGravity = false;
        return gun;
    }

    /// <summary>A free weapon put straight into the player's hand, as a pick does.</summary>
    protected T Give<T>(GameObject template) where T : Weapon
    {
        var go = EngineObject.Instantiate(template, player.weaponHolder!.position, Quaternion.Identity);
        var w = go.GetComponent<T>()!;
        player.PickWeapon(w, useAniamtion: true);
        host.Step(20);
        return w;
    }

    protected int Haptic(HapticPreset preset) => haptics.Plays.Count(p => p == preset);

    protected bool Logged(string line) => log.Texts.Contains(line);

    /// <summary>Frames until the time scale leaves 1, counted from now.</summary>
    protected int FramesAtFullSpeed(int max = 600)
    {
        int n = 0;
        while (n < max)
        {
            host.Step();
            if (Time.timeScale < 1f) return n;
            n++;
        }
        return n;
    }
}
