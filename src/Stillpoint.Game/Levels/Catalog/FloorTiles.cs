using Stillpoint.Engine.Rendering;
using static Stillpoint.Levels.Catalog.CatalogParts;

namespace Stillpoint.Levels.Catalog;

/// <summary>
/// Floor tiles painted cell by cell on the 5-unit grid. Each fills its cell below the ground plane (top at y 0)
/// with a slightly smaller top plate, so a thin groove shows where cells meet.
/// </summary>
public static class FloorTiles
{
    public const float Cell = 5f;
    public const float Depth = 0.5f;
    public const float Plate = 0.06f;
    public const float Groove = 0.04f;

    public static GameObject Concrete() => Tile("Concrete Floor", CatalogLook.concreteDark, CatalogLook.concrete);

    public static GameObject Metal()
    {
        var (root, body) = Base("Metal Floor", CatalogLook.metalDark);
        TopPlate(body, CatalogLook.paintedMetal);
        // Low raised treads in a darker paint read as a walkway and catch the light.
        for (int i = 0; i < 4; i++)
        {
            float z = 0.95f + i * 1.03f;
            Box(body, "Tread" + i, CatalogLook.paintedMetalDark, new Vector3(0.45f, 0f, z), new Vector3(4.55f, 0.02f, z + 0.08f), collider: false);
        }
        return root;
    }

    public static GameObject Wood()
    {
        var (root, body) = Base("Wood Floor", CatalogLook.woodDark);
        const int planks = 5;
        float w = (Cell - Groove * planks) / planks;
        for (int i = 0; i < planks; i++)
        {
            float x = Groove * 0.5f + i * (w + Groove);
            Box(body, "Plank" + i, i % 2 == 0 ? CatalogLook.wood : CatalogLook.woodMid, new Vector3(x, -Plate, Groove * 0.5f), new Vector3(x + w, 0f, Cell - Groove * 0.5f), collider: false);
        }
        return root;
    }

    /// <summary>Four rubber mats with a groove between them, like a gym floor.</summary>
    public static GameObject Rubber() => Squares("Rubber Floor", CatalogLook.rubber, CatalogLook.rubberMat, CatalogLook.rubberMat);

    public static GameObject Checker() => Squares("Tile Floor", CatalogLook.concreteDark, CatalogLook.concreteLight, CatalogLook.concrete);

    /// <summary>Two by two squares alternating two materials, over a base darker than both so the grooves read as joints.</summary>
    private static GameObject Squares(string name, Material baseMaterial, Material a, Material b)
    {
        var (root, body) = Base(name, baseMaterial);
        float w = (Cell - Groove * 2f) / 2f;
        for (int i = 0; i < 4; i++)
        {
            int cx = i % 2, cz = i / 2;
            float x = Groove * 0.5f + cx * (w + Groove), z = Groove * 0.5f + cz * (w + Groove);
            Box(body, "Square" + i, (cx + cz) % 2 == 0 ? a : b, new Vector3(x, -Plate, z), new Vector3(x + w, 0f, z + w), collider: false);
        }
        return root;
    }

    private static GameObject Tile(string name, Material baseMaterial, Material top)
    {
        var (root, body) = Base(name, baseMaterial);
        TopPlate(body, top);
        return root;
    }

    /// <summary>The cell's slab up to the bottom of the top plate; it alone carries the collider, whose top is the ground.</summary>
    private static (GameObject root, GameObject body) Base(string name, Material material)
    {
        var (root, body) = Root(name);
        Box(body, "Slab", material, new Vector3(0f, -Depth, 0f), new Vector3(Cell, -Plate, Cell), collider: false);
        var ground = new GameObject("Ground", body.transform);
        ground.transform.localPosition = new Vector3(Cell * 0.5f, -Depth * 0.5f, Cell * 0.5f);
        ground.AddComponent<Stillpoint.Engine.Physics.BoxCollider>().size = new Vector3(Cell, Depth, Cell);
        return (root, body);
    }

    private static void TopPlate(GameObject body, Material material)
    {
        float g = Groove * 0.5f;
        Box(body, "Plate", material, new Vector3(g, -Plate, g), new Vector3(Cell - g, 0f, Cell - g), collider: false);
    }
}
