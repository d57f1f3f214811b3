namespace Stillpoint.LevelBuilder;

/// <summary>Floor patterns: which tile goes in cell (x, z).</summary>
public static class Floors
{
    /// <summary>One column of <paramref name="path"/> tiles up the middle of <paramref name="width"/> cells, the rest <paramref name="rest"/>.</summary>
    public static Func<int, int, int> Aisle(int width, int rest, int path) => (x, _) => x == width / 2 ? path : rest;

    public static Func<int, int, int> Checker(int a, int b) => (x, z) => (x + z) % 2 == 0 ? a : b;

    /// <summary>Rows south of <paramref name="fromZ"/> in one tile, the rest in another.</summary>
    public static Func<int, int, int> Split(int fromZ, int south, int northTile) => (_, z) => z < fromZ ? south : northTile;

    /// <summary>A border ring of <paramref name="edge"/> round a middle of <paramref name="middle"/>.</summary>
    public static Func<int, int, int> Ring(int width, int depth, int edge, int middle) =>
        (x, z) => x == 0 || z == 0 || x == width - 1 || z == depth - 1 ? edge : middle;
}
