namespace Stillpoint.Engine.UI;

/// <summary>Space kept free inside a layout group's edges, in canvas units.</summary>
public record struct RectPadding(float left, float right, float top, float bottom)
{
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
}
