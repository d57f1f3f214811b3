using Stillpoint.Engine.Assets;

namespace Stillpoint.Engine.Audio;

/// <summary>PCM samples (floats in −1..1, interleaved by channel). Our clips are synthesised in code.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    public float[] samples { get; }
    public int sampleRate { get; }
    public int channels { get; }

    public float length => samples.Length / (float)(sampleRate * channels);

    /// <summary>The backend's loaded form of this clip (a sound on the desktop).</summary>
    [Scene.NonCloned]
    internal object? backendHandle;

    public object? BackendHandle
    {
        get => backendHandle;
        set => backendHandle = value;
    }
}
