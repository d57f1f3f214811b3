using Stillpoint.Engine.Rendering;
using static Stillpoint.Levels.Catalog.CatalogParts;

namespace Stillpoint.Levels.Catalog;

/// <summary>
/// Building blocks placed one per tap and snapped to their footprint. The look lives on the root's first child
/// and fills [0, size] from the root, so a pose can turn or mirror that child inside the same cell.
/// </summary>
public static class Blocks
{
    public const float WallHeight = 4f;
    public const float WallThickness = 1f;
    public const float CapHeight = 0.12f;

    public static readonly Vector3 WallSize = new(5f, WallHeight, WallThickness);
    public static readonly Vector3 HalfWallSize = new(5f, 2f, WallThickness);
    public static readonly Vector3 PillarSize = new(1f, WallHeight, 1f);
    public static readonly Vector3 CornerSize = new(1f, WallHeight, 1f);
    public static readonly Vector3 LowPlatformSize = new(5f, 1f, 5f);
    public static readonly Vector3 HighPlatformSize = new(5f, 2f, 5f);
    public static readonly Vector3 RampSize = new(5f, 2f, 5f);

    private static float Top => WallHeight - CapHeight;

    public static GameObject ConcreteWall()
    {
        var (root, body) = Root("Concrete Wall");
        Box(body, "Wall", CatalogLook.concrete, Vector3.Zero, new Vector3(5f, Top, 1f));
        Cap(body, 5f);
        return root;
    }

    public static GameObject MetalWall()
    {
        var (root, body) = Root("Metal Wall");
        Box(body, "Kick Plate", CatalogLook.metalDark, Vector3.Zero, new Vector3(5f, 0.4f, 1f));
        Box(body, "Panel", CatalogLook.paintedMetal, new Vector3(0f, 0.4f, 0f), new Vector3(5f, Top, 1f));
        Cap(body, 5f);
        return root;
    }

    public static GameObject HalfWall()
    {
        var (root, body) = Root("Half Wall");
        Box(body, "Wall", CatalogLook.concrete, Vector3.Zero, new Vector3(5f, 2f - CapHeight, 1f));
        // A wooden ledge on top, flush with the faces: an overhang this thin would cast a shadow too fine to draw cleanly.
        Box(body, "Ledge", CatalogLook.wood, new Vector3(0f, 2f - CapHeight, 0f), new Vector3(5f, 2f, 1f));
        return root;
    }

    /// <summary>A wall with a window of breakable glass between sill and lintel.</summary>
    public static GameObject WindowWall()
    {
        var (root, body) = Root("Window Wall");
        const float sill = 1.2f, lintel = 3f, post = 0.8f;
        Box(body, "Below", CatalogLook.concrete, Vector3.Zero, new Vector3(5f, sill, 1f));
        Box(body, "Left Post", CatalogLook.concrete, new Vector3(0f, sill, 0f), new Vector3(post, lintel, 1f));
        Box(body, "Right Post", CatalogLook.concrete, new Vector3(5f - post, sill, 0f), new Vector3(5f, lintel, 1f));
        Box(body, "Above", CatalogLook.concrete, new Vector3(0f, lintel, 0f), new Vector3(5f, Top, 1f));
        Cap(body, 5f);
        Glass.BreakablePane(body, "Window Glass", new Vector3(2.5f, (sill + lintel) * 0.5f, 0.5f), 5f - 2f * post, lintel - sill, 0.06f, 20);
        return root;
    }

    public static GameObject Doorway()
    {
        var (root, body) = Root("Doorway");
        const float side = 1.5f, height = 3f;
        Box(body, "Left Post", CatalogLook.concrete, Vector3.Zero, new Vector3(side, height, 1f));
        Box(body, "Right Post", CatalogLook.concrete, new Vector3(5f - side, 0f, 0f), new Vector3(5f, height, 1f));
        Box(body, "Lintel", CatalogLook.paintedMetal, new Vector3(0f, height, 0f), new Vector3(5f, Top, 1f));
        Cap(body, 5f);
        Box(body, "Threshold", CatalogLook.metalDark, new Vector3(side, 0f, 0.1f), new Vector3(5f - side, 0.03f, 0.9f), collider: false);
        return root;
    }

    /// <summary>A full-height pane of breakable glass in a dark metal frame.</summary>
    public static GameObject GlassWall()
    {
        var (root, body) = Root("Glass Wall");
        const float rail = 0.2f, post = 0.15f;
        Box(body, "Bottom Rail", CatalogLook.metalDark, new Vector3(0f, 0f, 0.3f), new Vector3(5f, rail, 0.7f));
        Box(body, "Top Rail", CatalogLook.metalDark, new Vector3(0f, WallHeight - rail, 0.3f), new Vector3(5f, WallHeight, 0.7f));
        Box(body, "Left Post", CatalogLook.metalDark, new Vector3(0f, rail, 0.3f), new Vector3(post, WallHeight - rail, 0.7f));
        Box(body, "Right Post", CatalogLook.metalDark, new Vector3(5f - post, rail, 0.3f), new Vector3(5f, WallHeight - rail, 0.7f));
        Glass.BreakablePane(body, "Wall Glass", new Vector3(2.5f, WallHeight * 0.5f, 0.5f), 5f - 2f * post, WallHeight - 2f * rail, 0.08f, 24);
        return root;
    }

    public static GameObject Pillar()
    {
        var (root, body) = Root("Pillar");
        // The foot may stand out (its shadow falls on the floor); the capital stays flush with the shaft.
        Box(body, "Plinth", CatalogLook.rubber, Vector3.Zero, new Vector3(1f, 0.2f, 1f));
        Box(body, "Shaft", CatalogLook.concrete, new Vector3(0.08f, 0.2f, 0.08f), new Vector3(0.92f, WallHeight - 0.25f, 0.92f));
        Box(body, "Capital", CatalogLook.paintedMetal, new Vector3(0.08f, WallHeight - 0.25f, 0.08f), new Vector3(0.92f, WallHeight, 0.92f));
        return root;
    }

    /// <summary>Fills the square where two walls meet at a corner, in the walls' own look.</summary>
    public static GameObject WallCorner()
    {
        var (root, body) = Root("Wall Corner");
        Box(body, "Wall", CatalogLook.concrete, Vector3.Zero, new Vector3(1f, Top, 1f));
        Cap(body, 1f);
        return root;
    }

    public static GameObject LowPlatform() => Platform("Low Platform", LowPlatformSize.Y, CatalogLook.wood);

    public static GameObject HighPlatform() => Platform("High Platform", HighPlatformSize.Y, CatalogLook.concrete);

    /// <summary>A solid block with a top slab of another material; the line between them shows its height.</summary>
    private static GameObject Platform(string name, float height, Material top)
    {
        var (root, body) = Root(name);
        const float slab = 0.15f;
        Box(body, "Block", CatalogLook.concreteDark, Vector3.Zero, new Vector3(5f, height - slab, 5f));
        Box(body, "Top", top, new Vector3(0f, height - slab, 0f), new Vector3(5f, height, 5f));
        return root;
    }

    /// <summary>Rises along +z from the floor to the high platform's top.</summary>
    public static GameObject Ramp()
    {
        var (root, body) = Root("Ramp");
        Wedge(body, "Slope", CatalogLook.concrete, 0f, 5f, 0f, 5f, RampSize.Y);
        return root;
    }

    /// <summary>Eight steps up to the high platform's top; one smooth slope underneath is what feet walk on.</summary>
    public static GameObject Stairs()
    {
        var (root, body) = Root("Stairs");
        const int steps = 8;
        float rise = RampSize.Y / steps, run = RampSize.Z / steps;
        for (int i = 0; i < steps; i++)
        {
            float z0 = i * run;
            Box(body, "Step" + i, i % 2 == 0 ? CatalogLook.concrete : CatalogLook.concreteLight,
                new Vector3(0f, 0f, z0), new Vector3(5f, (i + 1) * rise, z0 + run), collider: false);
        }
        Wedge(body, "Walk Slope", null, 0f, 5f, 0f, 5f, RampSize.Y);
        return root;
    }

    /// <summary>A dark metal cap on the wall's top, flush with its faces (see the half wall's ledge).</summary>
    private static void Cap(GameObject body, float length)
        => Box(body, "Cap", CatalogLook.metalDark, new Vector3(0f, Top, 0f), new Vector3(length, WallHeight, 1f));
}
