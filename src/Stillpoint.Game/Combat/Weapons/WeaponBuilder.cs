using Stillpoint.Combat.Session;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels.Catalog;

namespace Stillpoint.Combat.Weapons;

/// <summary>
/// Builds a weapon template from boxes and rods and remembers each part, so the weapon breaks into pieces of
/// its own parts and colours. A level lays weapons on their side (local x up), so every part sits at x ≥ 0.
/// Weapons point along -z: the muzzle or the blade's tip is the far -z end.
/// </summary>
public sealed class WeaponBuilder
{
    private readonly List<(Vector3 min, Vector3 max, Material material, int pieces)> _parts = new();

    public WeaponBuilder(string name, float mass)
    {
        // The parts are the root's own children, so a hand's layer reaches every collider of the weapon.
        root = GameObject.CreateTemplate(name);
        body = root;
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
    }

    public GameObject root { get; }

    public GameObject body { get; }

    /// <summary>A box part from corner to corner; <paramref name="pieces"/> 0 keeps it out of the fragments.</summary>
    public GameObject Box(string name, Material material, Vector3 min, Vector3 max, bool collider = false, int pieces = 2, float tiltX = 0f)
    {
        var go = CatalogParts.Box(body, name, material, min, max, collider);
        if (tiltX != 0f) go.transform.localEulerAngles = new Vector3(tiltX, 0f, 0f);
        if (pieces > 0) _parts.Add((min, max, material, pieces));
        return go;
    }

    /// <summary>A round rod along z from <paramref name="z0"/> to <paramref name="z1"/> around (x, y).</summary>
    public GameObject Rod(string name, Material material, float radius, float x, float y, float z0, float z1, int pieces = 1)
    {
        var go = new GameObject(name, body.transform);
        go.transform.localPosition = new Vector3(x, y, (z0 + z1) * 0.5f);
        go.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = CatalogLook.Cylinder(radius, MathF.Abs(z1 - z0));
        r.material = material;
        if (pieces > 0) _parts.Add((new Vector3(x - radius, y - radius, MathF.Min(z0, z1)), new Vector3(x + radius, y + radius, MathF.Max(z0, z1)), material, pieces));
        return go;
    }

    /// <summary>An empty point on the weapon facing along -z (the muzzle).</summary>
    public Transform Point(string name, Vector3 at)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>Cuts every remembered part into its pieces, each piece wearing its part's material.</summary>
    public FragmentsControl Fragments()
    {
        var pieces = new List<FracturePiece>();
        var materials = new List<Material>();
        foreach (var (min, max, material, count) in _parts)
        {
            var centre = (min + max) * 0.5f;
            foreach (var p in FractureGenerator.CutBox(max - min, count))
            {
                pieces.Add(new FracturePiece(p.center + centre, p.points));
                materials.Add(material);
            }
        }
        var control = FragmentBuilder.Build(root, pieces);
        var fragments = control.fragmentRoot!;
        for (int i = 0; i < fragments.childCount && i < materials.Count; i++)
        {
            var piece = fragments.GetChild(i).gameObject;
            if (piece.GetComponent<MeshRenderer>() is not null) continue;
            var r = piece.AddComponent<MeshRenderer>();
            r.mesh = Mesh.ConvexHull(pieces[i].points, piece.name);
            r.material = materials[i];
        }
        return control;
    }
}
