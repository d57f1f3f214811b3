namespace Stillpoint.Engine.Audio;

/// <summary>Headless sound: every play is recorded with its clip, volume and pitch.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly HashSet<AudioSource> _playing = new();

    public List<AudioPlay> Plays { get; } = new();

    /// <summary>The master volume last set, as a device would play it.</summary>
    public float MasterVolume { get; private set; } = 1f;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <summary>
    /// One-shots stay out of _playing, so IsPlaying ignores them.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
        => Plays.Add(new AudioPlay(source.name, clip.name, volume, pitch, false, true));

    public void Play(AudioSource source)
    {
        if (source.clip is null) return;
        Plays.Add(new AudioPlay(source.name, source.clip.name, source.volume * source.groupVolume, source.pitch, source.loop, false));
        _playing.Add(source);
    }

    public void Stop(AudioSource source) => _playing.Remove(source);

    public void Update(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => _playing.Contains(source);
}
