namespace Stillpoint.App.Sound;

/// <summary>One entry of the sound table.</summary>
[Serializable]
public class SoundData
{
    /// <summary>The key the sound is played by; equals the clip's name.</summary>
    public string id = "";
    public AudioClip? sound;
    public float pitch = 1f;
    public float volumn = 1f;
}
