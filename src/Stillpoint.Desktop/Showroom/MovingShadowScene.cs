using System.Numerics;
using Stillpoint.App;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Color = Stillpoint.Engine.UI.Color;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// A box on a floor under a low sun that steps from the left to the right after a moment: its shadow has to follow,
/// although nothing else moves and the shadow map is otherwise kept from frame to frame.
/// </summary>
public static class MovingShadowScene
{
    public const string Name = "MovingShadow";

    public static readonly Vector3 Eye = new(0f, 6f, 6f);
    public static readonly Vector3 From = new(-2f, 0.5f, 0f);
    public static readonly Vector3 To = new(2f, 0.5f, 0f);

    /// <summary>Game time at which the box steps across.</summary>
    public const float StepAt = 0.3f;

    /// <summary>Where the sun stands; it looks at the origin.</summary>
    public static readonly Vector3 Sun = new(0f, 10f, -8f);

    public static void Register() => SceneManager.Register(Name, Build);

    private sealed class Stepper : Behaviour
    {
        protected override void Update()
        {
            if (Time.time >= StepAt) transform.position = To;
        }
    }

    public static void Build()
    {
        RenderSettings.ambientColor = new Color(0.25f, 0.25f, 0.28f);
        RenderSettings.fogDensity = 0f;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.transform.position = Eye;
        cam.transform.LookAt(Vector3.Zero, Vector3.UnitY);

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.shadows = true;
        sunGo.transform.position = Sun;
        sunGo.transform.LookAt(Vector3.Zero, Vector3.UnitY);

        StageKit.Solid("Floor", Mesh.Box(new Vector3(12f, 0.2f, 12f)), Material.Opaque("Floor", new Color(0.7f, 0.7f, 0.7f)), new Vector3(0f, -0.1f, 0f));
        StageKit.Solid("Box", Mesh.Box(Vector3.One), Material.Opaque("Box", new Color(0.8f, 0.3f, 0.2f)), From).AddComponent<Stepper>();
    }
}
