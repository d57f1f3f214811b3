using Stillpoint.Engine.Audio;

namespace Stillpoint.Desktop.Audio;

/// <summary>No sound device (a virtual screen, a muted machine): everything plays silently.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) { }
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Update(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => false;
}
