using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.UI;

namespace Stillpoint.Levels.Catalog;

/// <summary>
/// The one palette every placeable object is dressed from: concrete, painted metal, wood, dark rubber and glass,
/// plus the few lamp glows. Materials and meshes are shared, so copies of one kind draw as one batch.
/// </summary>
public static class CatalogLook
{
    public static readonly Material concrete = Material.Opaque("Concrete", new Color(0.56f, 0.56f, 0.54f), 0f, 0.15f);
    public static readonly Material concreteDark = Material.Opaque("Concrete Dark", new Color(0.40f, 0.41f, 0.43f), 0f, 0.12f);
    public static readonly Material concreteLight = Material.Opaque("Concrete Light", new Color(0.70f, 0.69f, 0.66f), 0f, 0.2f);
    // Paint is what the light meets on painted metal, so it shades like paint, with a little sheen.
    public static readonly Material paintedMetal = Material.Opaque("Painted Metal", new Color(0.26f, 0.38f, 0.50f), 0.15f, 0.45f);
    public static readonly Material paintedMetalDark = Material.Opaque("Painted Metal Dark", new Color(0.19f, 0.28f, 0.37f), 0.15f, 0.4f);
    public static readonly Material paintedAccent = Material.Opaque("Painted Accent", new Color(0.86f, 0.45f, 0.16f), 0.1f, 0.45f);
    public static readonly Material metalDark = Material.Opaque("Dark Metal", new Color(0.15f, 0.16f, 0.18f), 0.8f, 0.6f);
    public static readonly Material wood = Material.Opaque("Wood", new Color(0.58f, 0.42f, 0.28f), 0f, 0.3f);
    public static readonly Material woodDark = Material.Opaque("Wood Dark", new Color(0.38f, 0.25f, 0.15f), 0f, 0.25f);
    public static readonly Material woodMid = Material.Opaque("Wood Mid", new Color(0.50f, 0.36f, 0.24f), 0f, 0.28f);
    public static readonly Material rubber = Material.Opaque("Rubber", new Color(0.10f, 0.10f, 0.11f), 0f, 0.2f);
    /// <summary>Rubber floor mats: dark, but light enough that a floor of them still reads as a floor.</summary>
    public static readonly Material rubberMat = Material.Opaque("Rubber Mat", new Color(0.19f, 0.20f, 0.21f), 0f, 0.15f);
    public static readonly Material ceramic = Material.Opaque("Ceramic", new Color(0.88f, 0.86f, 0.80f), 0f, 0.7f);
    public static readonly Material brick = Material.Opaque("Brick", new Color(0.64f, 0.28f, 0.20f), 0f, 0.1f);

    /// <summary>Panes and windows: thin, so one side is enough.</summary>
    public static readonly Material glassPane = Glass("Pane Glass", new Color(0.55f, 0.85f, 1f, 0.26f), twoSided: false);

    /// <summary>Glass bodies show their far side through the near one.</summary>
    public static readonly Material glassBody = Glass("Cube Glass", new Color(0.55f, 0.85f, 1f, 0.22f), twoSided: true);

    public static readonly Material bottleGreen = Glass("Bottle Glass", new Color(0.25f, 0.65f, 0.35f, 0.55f), twoSided: true);
    public static readonly Material bottleAmber = Glass("Amber Glass", new Color(0.70f, 0.40f, 0.10f, 0.6f), twoSided: true);

    public static readonly Material lampWarm = Material.Emissive("Lamp Warm", new Color(1f, 0.78f, 0.48f), 1.6f);
    public static readonly Material lampCool = Material.Emissive("Lamp Cool", new Color(0.62f, 0.86f, 1f), 1.6f);

    public static readonly Color lightWarm = new(1f, 0.8f, 0.55f);
    public static readonly Color lightCool = new(0.65f, 0.85f, 1f);

    private static readonly Dictionary<Vector3, Mesh> Boxes = new();
    private static readonly Dictionary<(float, float), Mesh> Cylinders = new();
    private static readonly Dictionary<float, Mesh> Spheres = new();
    private static readonly object Gate = new();

    private static Material Glass(string name, Color color, bool twoSided)
    {
        var m = Material.Glass(name, color, 1.2f);
        m.rimColor = new Color(0.75f, 0.95f, 1f);
        m.rimPower = 2.2f;
        m.twoSided = twoSided;
        return m;
    }

    /// <summary>One box mesh per size, shared by every object that uses it.</summary>
    public static Mesh Box(Vector3 size)
    {
        lock (Gate)
        {
            if (!Boxes.TryGetValue(size, out var mesh)) Boxes[size] = mesh = Mesh.Box(size);
            return mesh;
        }
    }

    public static Mesh Cylinder(float radius, float height)
    {
        lock (Gate)
        {
            if (!Cylinders.TryGetValue((radius, height), out var mesh)) Cylinders[(radius, height)] = mesh = Mesh.Cylinder(radius, height);
            return mesh;
        }
    }

    public static Mesh Sphere(float radius)
    {
        lock (Gate)
        {
            if (!Spheres.TryGetValue(radius, out var mesh)) Spheres[radius] = mesh = Mesh.Sphere(radius);
            return mesh;
        }
    }
}
