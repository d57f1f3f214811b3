/*
 * Builds the prop templates that CatalogTable's rows hold as their build delegates. Every builder
 * starts from Root, hangs boxes, cylinders and lights on the returned body, measured from y = 0 at
 * the floor, and returns the root. Crates, drums and tables go through shared helpers that scale
 * one shape by its dimensions; only the crate and drum helpers add a Rigidbody, so the other props
 * stay fixed. The builders share no state and can run in any order. Each prop's size is written
 * again in its CatalogTable row, so a changed dimension has to be changed there too.
 */
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using static Stillpoint.Levels.Catalog.CatalogParts;

namespace Stillpoint.Levels.Catalog;

/// <summary>
/// Props placed at the tapped point and turned about the vertical axis: the pivot is the middle of the prop's
/// footprint on the surface it stands on. Crates and drums are loose bodies; furniture stands fixed.
/// </summary>
public static class Props
{
    public static GameObject Crate() => WoodCrate("Crate", 1.2f, 14f);

    public static GameObject SmallCrate() => WoodCrate("Small Crate", 0.7f, 5f);

    /// <summary>
    /// The row's footprint is the diameter: radius 0.42 here is 0.84 there.
    /// </summary>
    public static GameObject Barrel() => Drum("Barrel", 0.42f, 1.1f, CatalogLook.paintedMetal);

    public static GameObject OilDrum() => Drum("Oil Drum", 0.38f, 1.25f, CatalogLook.paintedAccent);

    /// <summary>
    /// Arguments run width, depth, height, while the row's Vector3 runs width, height, depth: 2, 1,
    /// 0.8 here is (2, 0.8, 1) there.
    /// </summary>
    public static GameObject Table() => TableOf("Table", 2f, 1f, 0.8f);

    public static GameObject LowTable() => TableOf("Low Table", 1.2f, 1.2f, 0.45f);

    public static GameObject Shelf()
    {
        var (root, body) = Root("Shelf");
        const float w = 1.9f, d = 0.5f, h = 2f, side = 0.06f;
        float hx = w * 0.5f, hz = d * 0.5f;
        Box(body, "Left Side", CatalogLook.metalDark, new Vector3(-hx, 0f, -hz), new Vector3(-hx + side, h, hz), collider: false);
        Box(body, "Right Side", CatalogLook.metalDark, new Vector3(hx - side, 0f, -hz), new Vector3(hx, h, hz), collider: false);
        for (int i = 0; i < 4; i++)
        {
            // Board undersides come at 0.1, 0.72, 1.34 and 1.96, each board 0.05 thick.
            float y = 0.1f + i * 0.62f;
            Box(body, "Board" + i, CatalogLook.wood, new Vector3(-hx + side, y, -hz), new Vector3(hx - side, y + 0.05f, hz), collider: false);
        }
        // Things stored on the boards, part of the shelf.
        Box(body, "Box A", CatalogLook.woodMid, new Vector3(-0.8f, 0.15f, -0.2f), new Vector3(-0.3f, 0.5f, 0.2f), collider: false);
        Box(body, "Box B", CatalogLook.paintedAccent, new Vector3(0.2f, 0.77f, -0.15f), new Vector3(0.55f, 1.02f, 0.15f), collider: false);
        Box(body, "Box C", CatalogLook.paintedMetal, new Vector3(-0.6f, 1.39f, -0.18f), new Vector3(0.1f, 1.6f, 0.18f), collider: false);
        // One box collider spans the whole shelf in place of one per part, so the gaps between the
        // boards are solid to physics. It is raised by half the height because a BoxCollider is
        // centred on its object.
        var hit = new GameObject("Collider", body.transform);
        hit.transform.localPosition = new Vector3(0f, h * 0.5f, 0f);
        hit.AddComponent<BoxCollider>().size = new Vector3(w, h, d);
        return root;
    }

    /// <summary>
    /// The legs opt out of colliders, so only the seat slab, from 0.4 to 0.48, is left to collide
    /// with.
    /// </summary>
    public static GameObject Bench()
    {
        var (root, body) = Root("Bench");
        Box(body, "Seat", CatalogLook.wood, new Vector3(-0.9f, 0.4f, -0.22f), new Vector3(0.9f, 0.48f, 0.22f));
        Box(body, "Left Leg", CatalogLook.rubber, new Vector3(-0.8f, 0f, -0.18f), new Vector3(-0.65f, 0.4f, 0.18f), collider: false);
        Box(body, "Right Leg", CatalogLook.rubber, new Vector3(0.65f, 0f, -0.18f), new Vector3(0.8f, 0.4f, 0.18f), collider: false);
        return root;
    }

    /// <summary>
    /// The back stands on the +z edge of the seat, so the chair faces -z.
    /// </summary>
    public static GameObject Chair()
    {
        var (root, body) = Root("Chair");
        Box(body, "Seat", CatalogLook.wood, new Vector3(-0.25f, 0.42f, -0.25f), new Vector3(0.25f, 0.48f, 0.25f));
        Box(body, "Back", CatalogLook.wood, new Vector3(-0.25f, 0.48f, 0.2f), new Vector3(0.25f, 1f, 0.25f));
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks the x side and the upper half the z side; i = 2 gives (-0.22,
            // 0.18). These are the legs' minimum corners: with a width of 0.04 they span -0.22 to
            // -0.18 and 0.18 to 0.22, even about the pivot.
            float x = i % 2 == 0 ? -0.22f : 0.18f, z = i < 2 ? -0.22f : 0.18f;
            Box(body, "Leg" + i, CatalogLook.metalDark, new Vector3(x, 0f, z), new Vector3(x + 0.04f, 0.42f, z + 0.04f), collider: false);
        }
        return root;
    }

    /// <summary>
    /// The front is the -z side: the handle and door line sit just outside the case's face at z =
    /// -0.3, where they stay visible.
    /// </summary>
    public static GameObject Cabinet()
    {
        var (root, body) = Root("Cabinet");
        Box(body, "Case", CatalogLook.paintedMetal, new Vector3(-0.5f, 0.05f, -0.3f), new Vector3(0.5f, 1.8f, 0.3f));
        Box(body, "Foot", CatalogLook.rubber, new Vector3(-0.46f, 0f, -0.26f), new Vector3(0.46f, 0.05f, 0.26f), collider: false);
        Box(body, "Handle", CatalogLook.metalDark, new Vector3(0.3f, 0.9f, -0.34f), new Vector3(0.36f, 1.2f, -0.3f), collider: false);
        Box(body, "Door Line", CatalogLook.metalDark, new Vector3(-0.01f, 0.1f, -0.31f), new Vector3(0.01f, 1.75f, -0.3f), collider: false);
        return root;
    }

    /// <summary>A standing lamp that lights its corner of the level.</summary>
    public static GameObject FloorLamp()
    {
        var (root, body) = Root("Floor Lamp");
        Cylinder(body, "Base", CatalogLook.rubber, 0.25f, 0f, 0.05f, collider: true);
        Cylinder(body, "Pole", CatalogLook.metalDark, 0.03f, 0.05f, 1.55f);
        Cylinder(body, "Shade", CatalogLook.lampWarm, 0.22f, 1.55f, 1.85f);
        // Height 1.7 is the middle of the shade, which runs from 1.55 to 1.85. The shade does not
        // block the light because PointLight turns shadows off.
        PointLight(body, new Vector3(0f, 1.7f, 0f), CatalogLook.lightWarm, 1.3f, 8f);
        return root;
    }

    public static GameObject LampPost()
    {
        var (root, body) = Root("Lamp Post");
        Box(body, "Foot", CatalogLook.concreteDark, new Vector3(-0.3f, 0f, -0.3f), new Vector3(0.3f, 0.3f, 0.3f));
        Cylinder(body, "Post", CatalogLook.paintedMetal, 0.07f, 0.3f, 3f);
        Box(body, "Head", CatalogLook.metalDark, new Vector3(-0.3f, 3f, -0.2f), new Vector3(0.3f, 3.15f, 0.2f), collider: false);
        Box(body, "Light", CatalogLook.lampCool, new Vector3(-0.25f, 2.92f, -0.15f), new Vector3(0.25f, 3f, 0.15f), collider: false);
        // The light hangs below the glowing panel, whose underside is at 2.92, rather than inside
        // it.
        PointLight(body, new Vector3(0f, 2.7f, 0f), CatalogLook.lightCool, 1.4f, 10f);
        return root;
    }

    /// <summary>A small glowing lamp without a light of its own, for tables and shelves.</summary>
    public static GameObject TableLamp()
    {
        var (root, body) = Root("Table Lamp");
        Cylinder(body, "Base", CatalogLook.metalDark, 0.1f, 0f, 0.04f, collider: true);
        Cylinder(body, "Stem", CatalogLook.metalDark, 0.015f, 0.04f, 0.3f);
        // The bulb reaches from 0.28 to 0.48, so the stem, ending at 0.3, runs slightly into it
        // and leaves no gap.
        Sphere(body, "Bulb", CatalogLook.lampWarm, 0.1f, new Vector3(0f, 0.38f, 0f));
        return root;
    }

    /// <summary>An upright tube of light on a foot, no light of its own.</summary>
    public static GameObject LightBar()
    {
        var (root, body) = Root("Light Bar");
        Box(body, "Foot", CatalogLook.rubber, new Vector3(-0.2f, 0f, -0.2f), new Vector3(0.2f, 0.08f, 0.2f));
        Cylinder(body, "Tube", CatalogLook.lampCool, 0.05f, 0.08f, 2.2f);
        return root;
    }

    /// <summary>
    /// Adds a shadowless point light as a child of the body, so it moves and turns with the prop;
    /// the position is in the body's space.
    /// </summary>
    private static void PointLight(GameObject body, Vector3 at, Stillpoint.Engine.UI.Color color, float intensity, float range)
    {
        var go = new GameObject("Light", body.transform);
        go.transform.localPosition = at;
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = intensity;
        light.range = range;
        light.shadows = false;
    }

    /// <summary>A loose wooden crate that breaks into splinters.</summary>
    private static GameObject WoodCrate(string name, float size, float mass)
    {
        var (root, body) = Root(name);
        // The Rigidbody goes on the root, so the root moves and carries the crate and its bands
        // along.
        root.AddComponent<Rigidbody>().mass = mass;
        var crate = Box(body, "Crate", CatalogLook.wood, new Vector3(-size * 0.5f, 0f, -size * 0.5f), new Vector3(size * 0.5f, size, size * 0.5f));
        // Dark bands around the sides, a hair outside the faces so they never share a plane with them.
        float h = size * 0.5f + 0.01f, band = size * 0.1f;
        // Bands are children of the crate and measured from its centre, not from the floor. For
        // size 1.2 the low band spans -0.42 to -0.30, which is 0.18 to 0.30 above the floor.
        Box(crate, "Band Low", CatalogLook.woodDark, new Vector3(-h, -size * 0.3f - band * 0.5f, -h), new Vector3(h, -size * 0.3f + band * 0.5f, h), collider: false);
        Box(crate, "Band High", CatalogLook.woodDark, new Vector3(-h, size * 0.3f - band * 0.5f, -h), new Vector3(h, size * 0.3f + band * 0.5f, h), collider: false);
        crate.AddComponent<BreakableObject>().maxHeath = 3f;
        // The fragments are built for the same cube as the visible box, so both must use the same
        // size.
        FragmentBuilder.BuildBox(crate, new Vector3(size), 8);
        return root;
    }

    /// <summary>
    /// A loose drum of fixed mass 20, whatever its dimensions. Only the drum cylinder asks for a
    /// collider; the rings stand 0.01 proud of it so their surfaces do not coincide. For height 1.1
    /// they span 0.22 to 0.28 and 0.82 to 0.88.
    /// </summary>
    private static GameObject Drum(string name, float radius, float height, Material paint)
    {
        var (root, body) = Root(name);
        root.AddComponent<Rigidbody>().mass = 20f;
        Cylinder(body, "Drum", paint, radius, 0f, height, collider: true);
        Cylinder(body, "Ring Low", CatalogLook.rubber, radius + 0.01f, height * 0.2f, height * 0.2f + 0.06f);
        Cylinder(body, "Ring High", CatalogLook.rubber, radius + 0.01f, height * 0.8f - 0.06f, height * 0.8f);
        return root;
    }

    private static GameObject TableOf(string name, float w, float d, float h)
    {
        var (root, body) = Root(name);
        const float top = 0.08f, leg = 0.08f;
        float hx = w * 0.5f, hz = d * 0.5f;
        // The height h is that of the upper surface; the slab's thickness is taken downwards from
        // it, and the legs end at its underside.
        Box(body, "Top", CatalogLook.wood, new Vector3(-hx, h - top, -hz), new Vector3(hx, h, hz));
        for (int i = 0; i < 4; i++)
        {
            // Each value is a leg's minimum corner, so the positive side also subtracts the leg
            // width to keep the same 0.06 inset. For w = 2 the legs span -0.94 to -0.86 and 0.86
            // to 0.94.
            float x = i % 2 == 0 ? -hx + 0.06f : hx - 0.06f - leg, z = i < 2 ? -hz + 0.06f : hz - 0.06f - leg;
            Box(body, "Leg" + i, CatalogLook.metalDark, new Vector3(x, 0f, z), new Vector3(x + leg, h - top, z + leg));
        }
        return root;
    }
}
