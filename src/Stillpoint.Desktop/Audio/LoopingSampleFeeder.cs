namespace Stillpoint.Desktop.Audio;

/// <summary>
/// Hands a clip's samples out buffer after buffer as 16-bit PCM, each buffer carrying on where the last
/// one stopped and wrapping from the clip's end to its start with nothing lost or doubled. With
/// <see cref="loop"/> off it plays to the end and then fills silence.
/// </summary>
public sealed class LoopingSampleFeeder
{
    private readonly float[] _samples;
    private int _position;

    /// <param name="samples">Interleaved samples; buffers a multiple of the channel count keep channels aligned.</param>
    public LoopingSampleFeeder(float[] samples) => _samples = samples;

    public bool loop { get; set; } = true;

    /// <summary>The next sample to hand out.</summary>
    public int position => _position;

    /// <summary>Not looping and every sample handed out: only silence follows.</summary>
    public bool reachedEnd => !loop && _position >= _samples.Length;

    public void Restart() => _position = 0;

    public void Fill(Span<short> buffer)
    {
        int written = 0;
        while (written < buffer.Length)
        {
            if (_position >= _samples.Length)
            {
                if (!loop || _samples.Length == 0) { buffer[written..].Clear(); return; }
                _position = 0;
            }
            int n = Math.Min(buffer.Length - written, _samples.Length - _position);
            for (int i = 0; i < n; i++) buffer[written + i] = Pcm16.FromFloat(_samples[_position + i]);
            written += n;
            _position += n;
        }
    }
}
