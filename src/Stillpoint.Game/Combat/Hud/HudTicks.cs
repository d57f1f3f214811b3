namespace Stillpoint.Combat.Hud;

/// <summary>
/// Lays its children out evenly on a circle at the angle its own object is turned to, so a turn shows on screen
/// (the interface draws rectangles upright).
/// </summary>
public sealed class HudTicks : Behaviour
{
    /// <summary>Distance of each child from the centre, in layout units.</summary>
    public float radius = 9f;

    protected override void LateUpdate()
    {
        int n = transform.childCount;
        if (n == 0) return;
        float start = transform.localEulerAngles.Z * (MathF.PI / 180f);
        for (int i = 0; i < n; i++)
        {
            if (transform.GetChild(i) is not RectTransform rt) continue;
            float a = start + i * (2f * MathF.PI / n);
            rt.anchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }
}
