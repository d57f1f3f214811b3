using System.Numerics;
using System.Runtime.InteropServices;

namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// Tells whether the shadow map must be drawn again: only when the light's view or any caster (its mesh or where it
/// stands) differs from the frame the map was drawn in. Most of a level stands still, so most frames reuse the map.
/// Casters are summed as a fingerprint that ignores their order, so re-sorting them front to back for a moved camera
/// costs no redraw.
/// </summary>
public sealed class ShadowCache
{
    private Matrix4x4 _drawnView;
    private ulong _drawnKey;
    private bool _drawn;
    private Matrix4x4 _view;
    private ulong _key;

    /// <summary>Starts this frame's fingerprint with the light's view and projection.</summary>
    public void Begin(in Matrix4x4 lightViewProjection)
    {
        _view = lightViewProjection;
        _key = 0x9E3779B97F4A7C15UL;
    }

    /// <summary>Adds copies of one mesh (any order).</summary>
    public void Add(uint meshId, ReadOnlySpan<Matrix4x4> transforms)
    {
        ulong sum = 0;
        var words = MemoryMarshal.Cast<Matrix4x4, ulong>(transforms);
        for (int i = 0; i < words.Length; i += 8)
        {
            ulong h = meshId;
            for (int k = 0; k < 8; k++) h = Mix(h ^ words[i + k]);
            sum += h;
        }
        _key += Mix(sum ^ ((ulong)meshId << 32) ^ (ulong)transforms.Length);
    }

    /// <summary>True when the map has to be drawn for this frame; the map then counts as drawn with it.</summary>
    public bool End()
    {
        if (_drawn && _key == _drawnKey && _view.Equals(_drawnView)) return false;
        _drawn = true;
        _drawnKey = _key;
        _drawnView = _view;
        return true;
    }

    // A 64-bit finaliser: every input bit moves about half of the output bits.
    private static ulong Mix(ulong x)
    {
        x ^= x >> 30;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 27;
        x *= 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
