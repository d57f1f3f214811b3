using Stillpoint.Combat.Session;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using static Stillpoint.Levels.Catalog.CatalogParts;

namespace Stillpoint.Levels.Catalog;

/// <summary>Breakable glass: panes standing on a rail and cubes, each with its pre-cut shards.</summary>
public static class Glass
{
    /// <summary>One hit breaks glass.</summary>
    public const float Health = 1f;

    /// <summary>A pane centred at <paramref name="center"/>, thin along z, that shatters into about <paramref name="shards"/> pieces.</summary>
    /// <param name="shadows">Free-standing glass casts a shadow so it reads as standing on the floor; glass set in a wall lets the sun through.</param>
    public static BreakableObject BreakablePane(GameObject parent, string name, Vector3 center, float width, float height, float thickness, int shards, bool shadows = false)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = center;
        var size = new Vector3(width, height, thickness);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = CatalogLook.Box(size);
        r.material = CatalogLook.glassPane;
        r.castShadows = shadows;
        go.AddComponent<BoxCollider>().size = size;
        var breakable = go.AddComponent<BreakableObject>();
        breakable.maxHeath = Health;
        FragmentBuilder.BuildPane(go, width, height, thickness, shards);
        return breakable;
    }

    public static GameObject Pane() => StandingPane("Glass Pane", 2f, 2.4f);

    public static GameObject TallPane() => StandingPane("Tall Glass Pane", 2.5f, 3.5f);

    public static GameObject Cube() => GlassCube("Glass Cube", 1.2f, 12);

    public static GameObject SmallCube() => GlassCube("Small Glass Cube", 0.6f, 8);

    /// <summary>A pane held upright by a dark rail on the floor; the pivot is the rail's middle on the floor.</summary>
    private static GameObject StandingPane(string name, float width, float height)
    {
        var (root, body) = Root(name);
        const float rail = 0.12f;
        Box(body, "Rail", CatalogLook.metalDark, new Vector3(-width * 0.5f - 0.05f, 0f, -0.12f), new Vector3(width * 0.5f + 0.05f, rail, 0.12f));
        BreakablePane(body, "Glass", new Vector3(0f, rail + height * 0.5f, 0f), width, height, 0.06f, 20, shadows: true);
        return root;
    }

    private static GameObject GlassCube(string name, float size, int pieces)
    {
        var (root, body) = Root(name);
        var go = new GameObject("Glass", body.transform);
        go.transform.localPosition = new Vector3(0f, size * 0.5f, 0f);
        var s = new Vector3(size);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = CatalogLook.Box(s);
        r.material = CatalogLook.glassBody;
        // Its shadow stands it on the floor; without one a clear cube seems to hover.
        r.castShadows = true;
        go.AddComponent<BoxCollider>().size = s;
        go.AddComponent<BreakableObject>().maxHeath = Health;
        FragmentBuilder.BuildBox(go, s, pieces);
        return root;
    }
}
