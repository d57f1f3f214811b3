using Stillpoint.Engine.Core;
namespace Stillpoint.App.Sound;

/// <summary>One entry of the sound table with an audio source of its own.</summary>
public sealed class SoundMono : Behaviour
{
    public SoundData? soundData;
    public AudioSource? audioSource;

    private string id => soundData?.id ?? "";

    /// <summary>Clip, pitch and volume back to the entry's values (volume 0 when off).</summary>
    public void ResetAudioSource(bool isOn)
    {
        if (!audioSource.IsAlive())
        {
            Log.Info(id + " audio source is nukk");
            return;
        }
        audioSource.clip = soundData?.sound;
        audioSource.pitch = soundData?.pitch ?? 1f;
        audioSource.volume = isOn ? soundData?.volumn ?? 1f : 0f;
    }

    /// <summary>Plays the clip once, overlapping earlier plays of this source.</summary>
    public void Play()
    {
        if (audioSource.IsAlive()) audioSource.PlayOneShot(soundData?.sound);
    }

    public void Play(float pitchBounceLower, float pitchBounceUpper)
    {
        float p = EntryPitch;
        PlayAt(GameRandom.Range(p * pitchBounceLower, p * pitchBounceUpper));
    }

    public void PlayWithPith(float basePitch, float lower, float higher) => PlayAt(GameRandom.Range(basePitch * lower, basePitch * higher));

    public void Play(float bound)
    {
        float p = EntryPitch;
        PlayAt(GameRandom.Range(p * bound, p * (2f - bound)));
    }

    public void Setvolumn(float vol)
    {
        if (audioSource.IsAlive()) audioSource.volume = vol;
    }

    private float EntryPitch => soundData?.pitch ?? 1f;

    private void PlayAt(float pitch)
    {
        if (!audioSource.IsAlive()) return;
        audioSource.pitch = pitch;
        Play();
    }
}
