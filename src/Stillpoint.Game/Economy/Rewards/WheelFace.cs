namespace Stillpoint.Economy.Rewards;

/// <summary>
/// Draws the wheel at an angle: the twelve segment badges on a ring, turned with the wheel. The segment whose
/// badge sits under the pointer at the top is the one <see cref="WheelPopup"/> pays.
/// </summary>
public sealed class WheelFace : Behaviour
{
    public const int SEGMENTS = 12;
    public const float SEGMENT_DEGREES = 360f / SEGMENTS;

    public float radius = 215f;
    public RectTransform[] segments = Array.Empty<RectTransform>();

    /// <summary>Places every badge for a wheel turned by <paramref name="degrees"/> (counter-clockwise).</summary>
    public void Show(float degrees)
    {
        for (int i = 0; i < segments.Length; i++)
        {
            if (!segments[i].IsAlive()) continue;
            // Segment i spans 30i..30i+30 degrees clockwise from the top, in the wheel's own frame.
            float clockwise = (i * SEGMENT_DEGREES + SEGMENT_DEGREES * 0.5f - degrees) * MathF.PI / 180f;
            segments[i].anchoredPosition = new Vector2(radius * MathF.Sin(clockwise), -radius * MathF.Cos(clockwise));
        }
    }
}
