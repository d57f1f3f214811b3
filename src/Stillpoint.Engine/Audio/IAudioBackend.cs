namespace Stillpoint.Engine.Audio;

/// <summary>Plays the engine's sources: a sound device on the desktop, a recorder headless.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a clip once, overlapping whatever else plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>Starts the source's own voice (cutting what it played before); loops when the source loops.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>The source's volume, pitch or loop changed while its voice plays.</summary>
    void Update(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>The volume of everything the device plays, 0 to 1, on top of each source's own.</summary>
    void SetMasterVolume(float volume) { }

    /// <summary>Once a frame after it ran: a device refills its streams and drops finished voices.</summary>
    void Pump() { }
}
