namespace Stillpoint.Levels;

/// <summary>The saved form of a position: three floats, written as "x", "y", "z".</summary>
public struct VectorSave
{
    public float x;
    public float y;
    public float z;

    public VectorSave(Vector3 vector)
    {
        x = vector.X;
        y = vector.Y;
        z = vector.Z;
    }

    /// <summary>Copies the three components in and returns a copy of this value.</summary>
    public VectorSave Set(Vector3 vector)
    {
        x = vector.X;
        y = vector.Y;
        z = vector.Z;
        return this;
    }

    public readonly Vector3 ToVector3() => new(x, y, z);
}
