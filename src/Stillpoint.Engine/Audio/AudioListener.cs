namespace Stillpoint.Engine.Audio;

/// <summary>What the player hears through: the master volume of every source in the current run, set on its sound device.</summary>
public static class AudioListener
{
    /// <summary>0 to 1; a value that is not a number is taken as full volume.</summary>
    public static float volume
    {
        get => Scene.Runtime.Systems.masterVolume;
        set
        {
            float volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Scene.Runtime.Systems.masterVolume = volume;
            AudioSource.backend.SetMasterVolume(volume);
        }
    }
}
