using Raylib_cs;
using Stillpoint.Engine.Audio;

namespace Stillpoint.Desktop.Audio;

/// <summary>
/// One source's looping voice: a device stream refilled from the clip each frame, so the loop point joins
/// without the gap a restarted sound leaves.
/// </summary>
internal sealed unsafe class LoopingStream : IDisposable
{
    /// <summary>Frames per half of the stream's double buffer: ~190 ms at 22.05 kHz, many frames of slack.</summary>
    public const int BufferFrames = 4096;

    private readonly AudioStream _stream;
    private readonly LoopingSampleFeeder _feeder;
    private readonly int _channels;
    private int _silentFills;

    public LoopingStream(AudioClip clip)
    {
        _channels = Math.Max(1, clip.channels);
        // Every half must be exactly what we write; a larger half would pad each write with silence.
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)clip.sampleRate, 16, (uint)_channels);
        _feeder = new LoopingSampleFeeder(clip.samples);
    }

    public int channels => _channels;

    /// <summary>From the clip's start: both halves filled before the device starts reading.</summary>
    public void Start(bool loop, float volume, float pitch, short[] scratch)
    {
        Raylib.StopAudioStream(_stream);
        _feeder.Restart();
        _feeder.loop = loop;
        _silentFills = 0;
        Apply(loop, volume, pitch);
        Feed(scratch);
        Raylib.PlayAudioStream(_stream);
    }

    public void Apply(bool loop, float volume, float pitch)
    {
        if (loop && !_feeder.loop) _silentFills = 0;
        _feeder.loop = loop;
        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.SetAudioStreamPitch(_stream, MathF.Max(0.01f, pitch));
    }

    /// <summary>Refills the halves the device has played; false once a clip no longer looping has sounded out.</summary>
    public bool Feed(short[] scratch)
    {
        // At most both halves: a write the device refuses must not spin.
        for (int half = 0; half < 2 && Raylib.IsAudioStreamProcessed(_stream); half++)
        {
            // The first silent half goes out while the clip's tail plays; the second means the tail is done.
            if (_feeder.reachedEnd && ++_silentFills >= 2) { Stop(); return false; }
            _feeder.Fill(scratch.AsSpan(0, BufferFrames * _channels));
            fixed (short* data = scratch) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
        return true;
    }

    public void Stop() => Raylib.StopAudioStream(_stream);

    public void Dispose() => Raylib.UnloadAudioStream(_stream);
}
