using System.Numerics;
using Stillpoint.Levels;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.LevelBuilder;

/// <summary>Which outer wall of a room.</summary>
public enum Side { South, North, West, East }

/// <summary>The way a ramp or a flight of stairs rises.</summary>
public enum Rise { North, South, East, West }

/// <summary>
/// One level being drawn up on the 5-unit grid: a rectangular room of cells with its outer walls, and whatever
/// stands in it. The player starts facing +z (north); +x is east. Cells are counted from the room's south-west corner.
/// </summary>
public sealed class LevelDraft
{
    public const float Cell = 5f;

    /// <summary>The start marker's turn that has the player look north, the way every level reads.</summary>
    private const int FacingNorth = 180;

    public readonly int id;
    public readonly string name;
    public readonly int width, depth;

    private readonly List<EditableObjectLite> _floor = new();
    private readonly Dictionary<(Side, int), int> _outer = new();
    private readonly List<EditableObjectLite> _placed = new();
    private EditableObjectLite? _start;

    /// <summary>A room <paramref name="width"/> cells east-west by <paramref name="depth"/> cells north-south, floored and walled all round.</summary>
    public LevelDraft(int id, string name, int width, int depth, int wall, Func<int, int, int> floor)
    {
        this.id = id;
        this.name = name;
        this.width = width;
        this.depth = depth;
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
                _floor.Add(new EditableObjectLite(floor(x, z), new Vector3(x * Cell, 0f, z * Cell), 0));
        for (int i = 0; i < width; i++)
        {
            _outer[(Side.South, i)] = wall;
            _outer[(Side.North, i)] = wall;
        }
        for (int i = 0; i < depth; i++)
        {
            _outer[(Side.West, i)] = wall;
            _outer[(Side.East, i)] = wall;
        }
    }

    public LevelDraft(int id, string name, int width, int depth, int wall, int floor)
        : this(id, name, width, depth, wall, (_, _) => floor) { }

    public float east => width * Cell;
    public float north => depth * Cell;

    /// <summary>Where the player starts, on the floor or on a deck.</summary>
    public LevelDraft Start(float x, float z, float y = 0f)
    {
        _start = new EditableObjectLite(CatalogTable.PLAYER_START, new Vector3(x, y, z), FacingNorth);
        return this;
    }

    /// <summary>Another block in the outer wall at the given cells of a side (counted west to east, south to north).</summary>
    public LevelDraft Outer(Side side, int block, params int[] indices)
    {
        foreach (int i in indices)
        {
            if (!_outer.ContainsKey((side, i))) throw new ArgumentOutOfRangeException(nameof(indices), name + ": no " + side + " wall cell " + i);
            _outer[(side, i)] = block;
        }
        return this;
    }

    /// <summary>One inner wall block running east-west across cell column <paramref name="cx"/>, centred on the grid line <paramref name="line"/>.</summary>
    public LevelDraft AcrossX(int block, int cx, float line) => Block(block, cx * Cell, 0f, line * Cell - 0.5f, 0);

    /// <summary>A whole inner wall across the room on grid line <paramref name="line"/>, one block per cell column, west to east.</summary>
    public LevelDraft AcrossX(float line, params int[] blocks)
    {
        for (int cx = 0; cx < blocks.Length; cx++) AcrossX(blocks[cx], cx, line);
        return this;
    }

    /// <summary>One inner wall block running north-south along cell row <paramref name="cz"/>, centred on the grid line <paramref name="line"/>.</summary>
    public LevelDraft AlongZ(int block, float line, int cz) => Block(block, line * Cell - 0.5f, 0f, cz * Cell, 3);

    public LevelDraft AlongZ(float line, int fromCz, params int[] blocks)
    {
        for (int i = 0; i < blocks.Length; i++) AlongZ(blocks[i], line, fromCz + i);
        return this;
    }

    /// <summary>A raised deck cell, its top at <see cref="Ids.Deck"/>.</summary>
    public LevelDraft High(int cx, int cz) => Block(Ids.HighPlatform, cx * Cell, 0f, cz * Cell, 0);

    public LevelDraft High(int cx0, int cz0, int cx1, int cz1)
    {
        for (int z = cz0; z <= cz1; z++)
            for (int x = cx0; x <= cx1; x++) High(x, z);
        return this;
    }

    public LevelDraft Ramp(int cx, int cz, Rise rise) => Block(Ids.Ramp, cx * Cell, 0f, cz * Cell, Pose(rise));

    public LevelDraft Stairs(int cx, int cz, Rise rise) => Block(Ids.Stairs, cx * Cell, 0f, cz * Cell, Pose(rise));

    public LevelDraft Pillar(float x, float z) => Block(Ids.Pillar, x - 0.5f, 0f, z - 0.5f, 0);

    public LevelDraft Block(int block, float x, float y, float z, int pose)
    {
        _placed.Add(new EditableObjectLite(block, new Vector3(x, y, z), pose));
        return this;
    }

    /// <summary>A prop or a loose weapon standing at (x, z) on a surface <paramref name="y"/> high, turned by <paramref name="turn"/> degrees.</summary>
    public LevelDraft Put(int what, float x, float z, int turn = 0, float y = 0f)
    {
        _placed.Add(new EditableObjectLite(what, new Vector3(x, y, z), turn));
        return this;
    }

    /// <summary>A glass enemy holding <paramref name="weapon"/> (or <see cref="Ids.Hands"/>), shown <paramref name="delay"/> seconds into play.</summary>
    public LevelDraft Enemy(float x, float z, int weapon, float delay = 0f, float y = 0f)
    {
        _placed.Add(new EditableObjectLite(CatalogTable.ENEMY, new Vector3(x, y, z), 0, EnemyMeta.Build(weapon, delay)));
        return this;
    }

    public LevelStruct ToLevel()
    {
        if (_start is null) throw new InvalidOperationException(name + " has no start");
        var all = new List<EditableObjectLite> { _start.Value };
        all.AddRange(_floor);
        for (int i = 0; i < width; i++)
        {
            all.Add(new EditableObjectLite(_outer[(Side.South, i)], new Vector3(i * Cell, 0f, -1f), 0));
            all.Add(new EditableObjectLite(_outer[(Side.North, i)], new Vector3(i * Cell, 0f, north), 0));
        }
        for (int i = 0; i < depth; i++)
        {
            all.Add(new EditableObjectLite(_outer[(Side.West, i)], new Vector3(-1f, 0f, i * Cell), 3));
            all.Add(new EditableObjectLite(_outer[(Side.East, i)], new Vector3(east, 0f, i * Cell), 3));
        }
        all.Add(new EditableObjectLite(Ids.WallCorner, new Vector3(-1f, 0f, -1f), 0));
        all.Add(new EditableObjectLite(Ids.WallCorner, new Vector3(east, 0f, -1f), 0));
        all.Add(new EditableObjectLite(Ids.WallCorner, new Vector3(-1f, 0f, north), 0));
        all.Add(new EditableObjectLite(Ids.WallCorner, new Vector3(east, 0f, north), 0));
        all.AddRange(_placed);
        return new LevelStruct
        {
            levelName = name,
            levelID = id,
            creatorName = ShippedBook.Creator,
            creatorID = 0,
            data = LevelDataWriter.Write(all),
        };
    }

    private static int Pose(Rise rise) => rise switch
    {
        Rise.North => 0,
        Rise.South => 1,
        Rise.West => 2,
        _ => 3,
    };
}
