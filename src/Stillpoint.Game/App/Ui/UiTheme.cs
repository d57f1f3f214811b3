/*
 * Holds the shared colours, radii, spacing and type sizes that UiFactory reads while it builds
 * controls. The values are read at creation, so they describe new pieces and hold no per-screen
 * state.
 */
namespace Stillpoint.App.Ui;

/// <summary>The game's one look: palette, corner radius, spacing and type sizes, used by every screen.</summary>
public static class UiTheme
{
    // Palette: cool glass on a deep night blue, one warm accent for what matters.
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.72f);
    /// <summary>
    /// Slightly see-through, so a trace of what lies behind a panel still shows.
    /// </summary>
    public static readonly Color Panel = new(0.09f, 0.11f, 0.17f, 0.97f);
    public static readonly Color PanelEdge = new(0.35f, 0.78f, 0.95f, 0.55f);
    public static readonly Color Accent = new(1.00f, 0.62f, 0.20f, 1f);
    public static readonly Color AccentPressed = new(0.85f, 0.48f, 0.12f, 1f);
    public static readonly Color Secondary = new(0.22f, 0.27f, 0.38f, 1f);
    public static readonly Color Field = new(0.05f, 0.07f, 0.11f, 1f);
    public static readonly Color Disabled = new(0.30f, 0.32f, 0.36f, 1f);
    public static readonly Color TextPrimary = new(0.95f, 0.97f, 1.00f, 1f);
    public static readonly Color TextMuted = new(0.62f, 0.68f, 0.78f, 1f);
    public static readonly Color Good = new(0.38f, 0.86f, 0.52f, 1f);
    public static readonly Color Bad = new(0.95f, 0.36f, 0.36f, 1f);
    public static readonly Color Star = new(1.00f, 0.82f, 0.25f, 1f);

    public const float CornerRadius = 28f;
    public const float ButtonRadius = 22f;
    /// <summary>
    /// Has to stay a constant: UiFactory.CreateScrollList uses half of it as a default parameter
    /// value, which C# allows only for compile-time constants.
    /// </summary>
    public const float Spacing = 24f;
    public const float Padding = 48f;

    public const float TitleSize = 64f;
    public const float BodySize = 40f;
    public const float ButtonTextSize = 40f;
    public const float SmallSize = 30f;

    public static readonly Vector2 ButtonSize = new(360f, 110f);
    /// <summary>
    /// As tall as ButtonSize, so icon and text buttons line up in one row.
    /// </summary>
    public static readonly Vector2 IconButtonSize = new(110f, 110f);
}
