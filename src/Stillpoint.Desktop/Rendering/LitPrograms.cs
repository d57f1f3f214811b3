using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// Every case of the lit surface and of glass, compiled on first use and kept: a draw asks for the case it
/// needs (graphics level, point lights that reach it, shadows, fog) and runs nothing more.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private const int Points = LitProgram.MaxPointLights + 1;

    // Index: instanced, quality, points, shadows, fog, unlit; glass: instanced, quality, points, fog.
    private readonly LitProgram?[] _lit = new LitProgram?[2 * 3 * Points * 2 * 2 * 2];
    private readonly LitProgram?[] _glass = new LitProgram?[2 * 3 * Points * 2];
    private readonly bool _shadowHw;

    public LitPrograms(bool shadowHardwareCompare) => _shadowHw = shadowHardwareCompare;

    public LitProgram Lit(bool instanced, int quality, int points, bool shadows, bool fog, bool unlit)
    {
        // A glow needs neither light nor shadow; the cases that differ only in those share one program.
        if (unlit) { points = 0; shadows = false; quality = 2; }
        if (quality == 0) shadows = false;
        int i = ((((instanced ? 1 : 0) * 3 + quality) * Points + points) * 2 + (shadows ? 1 : 0)) * 2 + (fog ? 1 : 0);
        i = i * 2 + (unlit ? 1 : 0);
        return _lit[i] ??= new LitProgram(LitShaderSource.Defines(instanced, quality, points, shadows, _shadowHw, fog, unlit),
            LitShaderSource.VertexBody, LitShaderSource.FragmentBody, instanced, points, "lit");
    }

    public LitProgram Glass(bool instanced, int quality, int points, bool fog)
    {
        if (quality == 0) points = 0;
        int i = (((instanced ? 1 : 0) * 3 + quality) * Points + points) * 2 + (fog ? 1 : 0);
        return _glass[i] ??= new LitProgram(GlassShaderSource.Defines(instanced, quality, points, fog),
            GlassShaderSource.VertexBody, GlassShaderSource.FragmentBody, instanced, points, "glass");
    }

    /// <summary>
    /// Compiles every case a frame at this level, shadow and fog setting can ask for (any number of point lights,
    /// single or instanced, lit or glow, and glass), so none compiles mid-play when a light comes into reach.
    /// </summary>
    public void Prepare(int quality, bool shadows, bool fog)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int points = 0; points < Points; points++)
            for (int instanced = 0; instanced < 2; instanced++)
            {
                Lit(instanced == 1, quality, points, shadows, fog, false);
                Glass(instanced == 1, quality, points, fog);
            }
        Lit(false, quality, 0, false, fog, true);
        Lit(true, quality, 0, false, fog, true);
        Log.Info("shader cases of graphics level " + quality + " compiled in "
            + System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
    }

    public void Dispose()
    {
        foreach (var p in _lit) p?.Dispose();
        foreach (var p in _glass) p?.Dispose();
        Array.Clear(_lit);
        Array.Clear(_glass);
    }
}
