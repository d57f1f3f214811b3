using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Enemies;

/// <summary>
/// The look of a gun enemy taking aim: a thin red line from its muzzle toward the player's chest and a red glow on
/// the muzzle that pulses on real time, so it catches the eye while the world stands still. Both grow with the
/// distance to the player, so they keep a few pixels across near and far.
/// </summary>
public sealed class EnemyAim : Behaviour
{
    /// <summary>Half the line's width at the muzzle, per unit from the muzzle to the eye: about 2 pixels across at the player's view.</summary>
    public const float LINE_WIDTH_PER_UNIT = 0.0022f;

    /// <summary>The line stops this far short of the player, so it points at the chest without running down the whole screen.</summary>
    public const float STOP_SHORT = 1.2f;

    /// <summary>The glow's radius on the muzzle: at least this, and growing with distance so it stays a few pixels across.</summary>
    public const float GLOW_SIZE = 0.06f;
    public const float GLOW_PER_UNIT = 0.009f;

    /// <summary>The glow swells and settles this often per real second.</summary>
    public const float PULSE_HZ = 2.5f;

    private static readonly Material LineLook = Material.Emissive("Aim Line", new Color(1f, 0.1f, 0.06f), 2.4f);
    private static readonly Material GlowLook = Material.Emissive("Aim Glow", new Color(1f, 0.3f, 0.18f), 3.2f);

    // A square cone with its base at the origin and its tip one unit ahead (-z): scaled to the line's width and length.
    private static readonly Mesh Cone = Mesh.ConvexHull(
    [
        new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f),
        new Vector3(0f, 0f, -1f),
    ], "Aim Cone");

    private static readonly Mesh Ball = Mesh.Sphere(0.5f, 12, 8, "Aim Glow");

    public Transform? line;
    public Transform? glow;

    /// <summary>Whether the aim shows now.</summary>
    public bool shown => line is not null && line.gameObject.activeSelf;

    /// <summary>Shows the aim from <paramref name="muzzle"/> toward <paramref name="target"/>, as seen from <paramref name="eye"/>.</summary>
    public void Show(Vector3 muzzle, Vector3 target, Vector3 eye)
    {
        if (line is null || glow is null) return;
        var path = target - muzzle;
        float reach = path.Length();
        if (reach < 1e-3f)
        {
            Hide();
            return;
        }
        float toEye = MathF.Max(0.5f, Vector3.Distance(muzzle, eye));
        float width = toEye * LINE_WIDTH_PER_UNIT * 2f;
        float length = MathF.Max(0.05f, reach - STOP_SHORT);
        line.position = muzzle;
        line.rotation = EulerMath.LookRotation(path / reach, Vector3.UnitY);
        // A needle: full width at the muzzle, narrowing to its point where it stops short of the player.
        line.localScale = new Vector3(width, width, length) / Scale();
        float pulse = 1f + 0.3f * MathF.Sin(Time.unscaledTime * (MathF.PI * 2f * PULSE_HZ));
        glow.position = muzzle;
        glow.localScale = Vector3.One * (MathF.Max(GLOW_SIZE, toEye * GLOW_PER_UNIT) * 2f * pulse) / Scale();
        if (!line.gameObject.activeSelf) line.gameObject.SetActive(true);
        if (!glow.gameObject.activeSelf) glow.gameObject.SetActive(true);
    }

    public void Hide()
    {
        if (line is not null && line.gameObject.activeSelf) line.gameObject.SetActive(false);
        if (glow is not null && glow.gameObject.activeSelf) glow.gameObject.SetActive(false);
    }

    /// <summary>The figure's own scale, so the look keeps its size in the world whatever the figure's.</summary>
    private float Scale() => MathF.Max(1e-4f, transform.lossyScale.X);

    /// <summary>The aim's look, hidden, on <paramref name="root"/>.</summary>
    public static EnemyAim Build(GameObject root)
    {
        var aim = root.AddComponent<EnemyAim>();
        aim.line = Part(root.transform, "Aim Line", Cone, LineLook);
        aim.glow = Part(root.transform, "Aim Glow", Ball, GlowLook);
        return aim;
    }

    private static Transform Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.castShadows = false;
        go.SetActive(false);
        return go.transform;
    }
}
