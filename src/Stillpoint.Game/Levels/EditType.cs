namespace Stillpoint.Levels;

/// <summary>How the editor places a catalog entry: painted cell by cell, or one per tap.</summary>
public enum EditType
{
    draw = 0,
    tap = 1,
}
