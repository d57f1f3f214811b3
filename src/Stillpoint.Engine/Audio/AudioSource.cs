using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Audio;

/// <summary>A voice in the scene: a clip with volume, pitch and loop, plus overlapping one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _groupVolume = 1f;
    private bool _loop;

    /// <summary>Where the current run's sources play: the desktop's sound device, or a recorder headless; a new one takes the listener's volume.</summary>
    public static IAudioBackend backend
    {
        get => Runtime.Systems.Audio;
        set
        {
            Runtime.Systems.Audio = value;
            value.SetMasterVolume(AudioListener.volume);
        }
    }

    public AudioClip? clip { get; set; }

    public bool playOnAwake { get; set; }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); backend.Update(this); }
    }

    /// <summary>The volume of the group the source plays in (music, effects), on top of its own: the player's mix.</summary>
    public float groupVolume
    {
        get => _groupVolume;
        set { _groupVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; backend.Update(this); }
    }

    /// <summary>What the device plays at: its volume times its group's, nothing while muted.</summary>
    public float effectiveVolume => mute ? 0f : _volume * _groupVolume;

    public float pitch
    {
        get => _pitch;
        set { _pitch = value; backend.Update(this); }
    }

    public bool loop
    {
        get => _loop;
        set { _loop = value; backend.Update(this); }
    }

    public bool mute { get; set; }

    public bool isPlaying => backend.IsPlaying(this);

    public void Play()
    {
        if (clip is null) return;
        backend.Play(this);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        backend.PlayOneShot(this, oneShot, effectiveVolume * volumeScale, _pitch);
    }

    public void Stop() => backend.Stop(this);

    protected internal override void OnEnable()
    {
        // OnDisable stops the voice, so this starts it again on a later enable.
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => backend.Stop(this);
}
