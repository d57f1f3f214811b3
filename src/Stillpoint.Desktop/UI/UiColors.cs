/*
 * Turns engine colours into Raylib's byte colours, with an optional fade on alpha, and darkens
 * byte colours without touching their alpha.
 */
using RlColor = Raylib_cs.Color;
using UiColor = Stillpoint.Engine.UI.Color;

namespace Stillpoint.Desktop.UI;

/// <summary>Engine colours (0..1) to Raylib's bytes.</summary>
internal static class UiColors
{
    /// <summary>
    /// Adding 0.5 rounds instead of truncating: 0.5 becomes 128.
    /// </summary>
    public static RlColor ToRaylib(UiColor c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a * alpha, 0f, 1f) * 255f + 0.5f));

    public static RlColor Shade(RlColor c, float shade) => shade >= 0.999f
        ? c
        : new RlColor((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), c.A);
}
