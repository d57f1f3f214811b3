using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// Where the frame's time goes, pass by pass (diagnostic only, `--bench-passes`): at each mark the queued draws are
/// flushed and the GPU is waited for, so each pass is charged what it really costs. The shipped frame never waits.
/// </summary>
internal sealed unsafe class PassTimer
{
    public enum Pass { Prepare, Shadow, Opaque, Glass, Post, Overlay, Present, Count }

    private readonly delegate* unmanaged<void> _finish;
    private readonly double[][] _samples = new double[(int)Pass.Count][];
    private int _frames;
    private long _last;

    public bool enabled { get; }

    public PassTimer(bool enabled, int capacity)
    {
        if (!enabled) return;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glFinish", out var finish)) return;
        _finish = (delegate* unmanaged<void>)finish;
        for (int i = 0; i < _samples.Length; i++) _samples[i] = new double[capacity];
        this.enabled = true;
    }

    /// <summary>Starts a frame's clock (after waiting for whatever earlier work is still running).</summary>
    public void Begin()
    {
        if (!enabled) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _finish();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to <paramref name="pass"/>.</summary>
    public void Mark(Pass pass)
    {
        if (!enabled) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _finish();
        long now = Stopwatch.GetTimestamp();
        if (_frames < _samples[0].Length) _samples[(int)pass][_frames] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    public void EndFrame()
    {
        if (enabled && _frames < _samples[0].Length) _frames++;
    }

    public void Reset()
    {
        if (!enabled) return;
        foreach (var s in _samples) Array.Clear(s);
        _frames = 0;
    }

    /// <summary>One line: the median of each pass over the frames since <see cref="Reset"/>.</summary>
    public string Summary()
    {
        if (!enabled || _frames == 0) return "pass timing unavailable";
        var line = new System.Text.StringBuilder();
        var sorted = new double[_frames];
        for (int p = 0; p < (int)Pass.Count; p++)
        {
            Array.Copy(_samples[p], sorted, _frames);
            Array.Sort(sorted);
            if (p > 0) line.Append(", ");
            line.Append(((Pass)p).ToString().ToLowerInvariant()).Append(' ')
                .Append(sorted[_frames / 2].ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }
        return line.Append(" ms").ToString();
    }
}
