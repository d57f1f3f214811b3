using System.Numerics;
using Stillpoint.App;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;
using Stillpoint.Levels.Catalog;
using Color = Stillpoint.Engine.UI.Color;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// Pistol bullets hanging in a long concrete hall, seen from the player's eye with the player's field of view, at
/// 10 and 25 units: at each distance one crossing the view and one coming at the eye, with their whole trail, while
/// the world stands at the crawl of standing still. What a bullet in flight looks like to a player, at known places.
/// </summary>
public static class HangingBulletsScene
{
    public const string Name = "HangingBullets";

    public static readonly Vector3 Eye = new(0f, 1.6f, 0f);
    public const float FieldOfView = LevelScene.PlayerFieldOfView;

    /// <summary>
    /// The bullets: how far ahead each hangs, where, and whether it crosses the view (toward +x, its trail to its left)
    /// or comes at the player's chest (its trail pointing away). The far ones hang higher, clear of the near ones' trails.
    /// </summary>
    public static readonly (float distance, Vector3 at, bool crossing)[] Bullets =
    [
        (10f, new Vector3(-1.5f, 1.2f, -10f), true),
        (10f, new Vector3(1.5f, 1.2f, -10f), false),
        (25f, new Vector3(-2.5f, 2.1f, -25f), true),
        (25f, new Vector3(2.5f, 2.1f, -25f), false),
    ];

    /// <summary>What the incoming bullets are aimed at: the player's chest, a little under the eye.</summary>
    public static readonly Vector3 Chest = new(0f, 1.25f, 0f);

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>No player here: this stands in for it, standing still.</summary>
    private sealed class Stillness : Behaviour
    {
        protected override void Update() => GameClock.s.playerScale = PlayerControl.STILL_TIME_SCALE;
    }

    public static void Build()
    {
        RenderSettings.ambientColor = new Color(0.46f, 0.52f, 0.64f);
        RenderSettings.fogColor = new Color(0.62f, 0.66f, 0.72f);
        RenderSettings.fogDensity = 0.008f;

        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.nearClipPlane = 0.05f;
        cam.backgroundColor = new Color(0.20f, 0.30f, 0.46f);
        cam.transform.position = Eye;
        cam.transform.LookAt(Eye - Vector3.UnitZ, Vector3.UnitY);

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.89f, 0.74f);
        sun.intensity = 0.95f;
        sun.shadows = true;
        sunGo.transform.position = new Vector3(-8f, 22f, 10f);
        sunGo.transform.LookAt(new Vector3(4f, 0f, -20f), Vector3.UnitY);
        var volume = new GameObject("Post Processing").AddComponent<PostProcessVolume>();
        volume.bloomIntensity = 0.9f;
        volume.bloomThreshold = 0.7f;
        volume.vignetteIntensity = 0.45f;

        // The level's own concrete, lit as a level is: the bullets must read against what a level shows behind them.
        StageKit.Solid("Floor", Mesh.Box(new Vector3(14f, 0.2f, 60f)), CatalogLook.concreteDark, new Vector3(0f, -0.1f, -25f));
        StageKit.Solid("Left Wall", Mesh.Box(new Vector3(0.3f, 5f, 60f)), CatalogLook.concrete, new Vector3(-6f, 2.5f, -25f));
        StageKit.Solid("Right Wall", Mesh.Box(new Vector3(0.3f, 5f, 60f)), CatalogLook.concrete, new Vector3(6f, 2.5f, -25f));
        StageKit.Solid("Back Wall", Mesh.Box(new Vector3(12f, 5f, 0.3f)), CatalogLook.concreteLight, new Vector3(0f, 2.5f, -45f));

        var template = BulletTemplates.Shared(BulletTemplates.Pistol)!;
        foreach (var (_, at, crossing) in Bullets) Hang(template, at, crossing ? Vector3.UnitX : Chest - at);
        new GameObject("Stillness").AddComponent<Stillness>();
    }

    /// <summary>A bullet of the catalog held still where it is, drawn with the whole trail it has in flight.</summary>
    private static void Hang(GameObject template, Vector3 at, Vector3 flying)
    {
        var copy = EngineObject.Instantiate(template, at, EulerMath.LookRotation(Vector3.Normalize(flying), Vector3.UnitY));
        var bullet = copy.GetComponent<BulletMovement>()!;
        bullet.enabled = false;
        if (bullet.streak is { } streak) streak.maxLength = float.PositiveInfinity;
    }
}
