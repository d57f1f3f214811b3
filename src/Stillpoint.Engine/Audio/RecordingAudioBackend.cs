/*
 * Logs plays instead of sounding them and keeps a set of started sources. Nothing here ends a clip
 * by time, so a source counts as playing until Stop, looping or not.
 */
namespace Stillpoint.Engine.Audio;

/// <summary>Headless sound: every play is recorded with its clip, volume and pitch.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly HashSet<AudioSource> _playing = new();

    public List<AudioPlay> Plays { get; } = new();

    /// <summary>
    /// One-shots stay out of _playing, so IsPlaying ignores them.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
        => Plays.Add(new AudioPlay(source.name, clip.name, volume, pitch, false, true));

    public void Play(AudioSource source)
    {
        if (source.clip is null) return;
        // The entry holds the values at this moment; later setter changes leave it alone.
        Plays.Add(new AudioPlay(source.name, source.clip.name, source.volume, source.pitch, source.loop, false));
        _playing.Add(source);
    }

    public void Stop(AudioSource source) => _playing.Remove(source);

    public void Update(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => _playing.Contains(source);
}
