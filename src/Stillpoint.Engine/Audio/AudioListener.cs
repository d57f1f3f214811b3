namespace Stillpoint.Engine.Audio;

/// <summary>What the player hears through: the master volume of every source, set on the sound device.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>0 to 1; a value that is not a number is taken as full volume.</summary>
    public static float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            AudioSource.backend.SetMasterVolume(_volume);
        }
    }
}
