namespace Stillpoint.Levels;

/// <summary>The occupancy grid the editor fills as objects are placed.</summary>
public sealed partial class EditLevelManager
{
    /// <summary>Cell size of painted floor tiles.</summary>
    public const int GRID_SIZE = 5;

    /// <summary>Draw cells (cell x, 0, cell z, 0, object) and blocks (x, y, z, pose, object).</summary>
    public List<(int, int, int, int, Transform)> floor = new();

    /// <summary>The draw cell of a position: x and z divided by the cell size, truncated toward zero.</summary>
    private (int, int) ConvertToMapPos(ref Vector3 pos) => ((int)(pos.X / GRID_SIZE), (int)(pos.Z / GRID_SIZE));

    private void DrawOnMap(ref Vector3 pos, Transform trans)
    {
        var (x, z) = ConvertToMapPos(ref pos);
        floor.Add((x, 0, z, 0, trans));
    }
}
