using Raylib_cs;
using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop.Audio;

/// <summary>
/// Sources played on the sound card. Each clip becomes one sound plus a pool of aliases so one-shots of
/// the same clip overlap; a source's own voice is an alias of its own, restarted while it loops.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int AliasesPerClip = 8;

    private sealed class ClipSounds
    {
        public Sound main;
        public readonly Sound[] aliases = new Sound[AliasesPerClip];
        public int next;
    }

    private sealed class Voice
    {
        public Sound sound;
        public AudioClip? clip;
        public bool playing;
    }

    private readonly List<ClipSounds> _loaded = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<AudioSource> _looping = new();

    /// <summary>Opens the sound device; null (with one log line) where there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Info("no audio device: running silent");
        return null;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        var sounds = SoundsOf(clip);
        if (sounds is null) return;
        // The next alias in turn; the oldest play is cut only when all of them sound at once.
        var s = sounds.aliases[sounds.next];
        for (int i = 0; i < AliasesPerClip; i++)
        {
            var candidate = sounds.aliases[(sounds.next + i) % AliasesPerClip];
            if (!Raylib.IsSoundPlaying(candidate)) { s = candidate; sounds.next = (sounds.next + i) % AliasesPerClip; break; }
        }
        sounds.next = (sounds.next + 1) % AliasesPerClip;
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, MathF.Max(0.01f, pitch));
        Raylib.PlaySound(s);
    }

    public void Play(AudioSource source)
    {
        if (source.clip is null) return;
        var voice = VoiceOf(source);
        if (voice is null) return;
        Raylib.StopSound(voice.sound);
        Apply(source, voice);
        Raylib.PlaySound(voice.sound);
        voice.playing = true;
        if (!_looping.Contains(source)) _looping.Add(source);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        Raylib.StopSound(voice.sound);
        voice.playing = false;
        _looping.Remove(source);
    }

    public void Update(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) Apply(source, voice);
    }

    public bool IsPlaying(AudioSource source)
        => _voices.TryGetValue(source, out var voice) && voice.playing && (source.loop || Raylib.IsSoundPlaying(voice.sound));

    /// <summary>Once a frame: looping voices that reached their end start again.</summary>
    public void Pump()
    {
        for (int i = _looping.Count - 1; i >= 0; i--)
        {
            var source = _looping[i];
            if (!_voices.TryGetValue(source, out var voice) || !voice.playing) { _looping.RemoveAt(i); continue; }
            if (Raylib.IsSoundPlaying(voice.sound)) continue;
            if (source.loop && !source.IsDestroyed) Raylib.PlaySound(voice.sound);
            else { voice.playing = false; _looping.RemoveAt(i); }
        }
    }

    private static void Apply(AudioSource source, Voice voice)
    {
        Raylib.SetSoundVolume(voice.sound, source.mute ? 0f : source.volume);
        Raylib.SetSoundPitch(voice.sound, MathF.Max(0.01f, source.pitch));
    }

    private Voice? VoiceOf(AudioSource source)
    {
        var clip = source.clip!;
        if (_voices.TryGetValue(source, out var voice) && voice.clip == clip) return voice;
        var sounds = SoundsOf(clip);
        if (sounds is null) return null;
        if (voice is not null) Raylib.UnloadSoundAlias(voice.sound);
        voice ??= new Voice();
        voice.sound = Raylib.LoadSoundAlias(sounds.main);
        voice.clip = clip;
        _voices[source] = voice;
        return voice;
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSounds loaded) return loaded;
        if (clip.samples.Length == 0) return null;
        // 16-bit PCM: what every device takes.
        var pcm = new short[clip.samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.samples[i], -1f, 1f) * short.MaxValue);
        var sounds = new ClipSounds();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / Math.Max(1, clip.channels)),
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = (uint)Math.Max(1, clip.channels),
                Data = data,
            };
            sounds.main = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 0; i < AliasesPerClip; i++) sounds.aliases[i] = Raylib.LoadSoundAlias(sounds.main);
        clip.BackendHandle = sounds;
        _loaded.Add(sounds);
        return sounds;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.sound);
        _voices.Clear();
        foreach (var s in _loaded)
        {
            foreach (var a in s.aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(s.main);
        }
        _loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
