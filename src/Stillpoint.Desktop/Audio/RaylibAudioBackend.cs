using Raylib_cs;
using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop.Audio;

/// <summary>
/// Sources played on the sound card. Each clip becomes one sound plus a pool of aliases so one-shots of
/// the same clip overlap. A source's own voice is an alias of its own when it plays once, and a stream
/// fed from the clip every frame while it loops, so the loop point has no gap.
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
        public LoopingStream? stream;
        public AudioClip? clip;
        public bool playing;
        public bool streaming;
    }

    private readonly List<ClipSounds> _loaded = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<AudioSource> _active = new();
    // One buffer for every stream's writes: the device copies it at once.
    private short[] _pcm = new short[LoopingStream.BufferFrames];

    /// <summary>Opens the sound device; null (with one log line) where there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Notice("no audio device: running silent");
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
        Silence(voice);
        if (source.loop) StartStream(source, voice);
        else
        {
            Apply(source, voice);
            Raylib.PlaySound(voice.sound);
        }
        voice.playing = true;
        if (!_active.Contains(source)) _active.Add(source);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        Silence(voice);
        voice.playing = false;
        _active.Remove(source);
    }

    /// <summary>The device's own master volume; read back and logged, so a run shows what the sound card was given.</summary>
    public void SetMasterVolume(float volume)
    {
        Raylib.SetMasterVolume(volume);
        Log.Info("audio: device master volume " + Raylib.GetMasterVolume().ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Update(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) Apply(source, voice);
    }

    public bool IsPlaying(AudioSource source)
        => _voices.TryGetValue(source, out var voice) && voice.playing
           && (voice.streaming || source.loop || Raylib.IsSoundPlaying(voice.sound));

    /// <summary>Once a frame: streams get the next samples, voices that sounded out are done.</summary>
    public void Pump()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var source = _active[i];
            if (!_voices.TryGetValue(source, out var voice) || !voice.playing) { _active.RemoveAt(i); continue; }
            if (source.IsDestroyed) { Silence(voice); voice.playing = false; _active.RemoveAt(i); continue; }
            if (voice.streaming)
            {
                // Mute has no notice of its own: follow it here.
                Apply(source, voice);
                if (voice.stream!.Feed(_pcm)) continue;
                voice.streaming = false;
                voice.playing = false;
                _active.RemoveAt(i);
                continue;
            }
            if (Raylib.IsSoundPlaying(voice.sound)) continue;
            // Turned to looping while it played once: carry on as a stream from the start.
            if (source.loop) StartStream(source, voice);
            else { voice.playing = false; _active.RemoveAt(i); }
        }
    }

    private void StartStream(AudioSource source, Voice voice)
    {
        var clip = voice.clip!;
        voice.stream ??= new LoopingStream(clip);
        int need = LoopingStream.BufferFrames * voice.stream.channels;
        if (_pcm.Length < need) _pcm = new short[need];
        voice.stream.Start(source.loop, source.effectiveVolume, source.pitch, _pcm);
        voice.streaming = true;
    }

    private static void Silence(Voice voice)
    {
        Raylib.StopSound(voice.sound);
        voice.stream?.Stop();
        voice.streaming = false;
    }

    private static void Apply(AudioSource source, Voice voice)
    {
        float volume = source.effectiveVolume;
        if (voice.streaming) { voice.stream!.Apply(source.loop, volume, source.pitch); return; }
        Raylib.SetSoundVolume(voice.sound, volume);
        Raylib.SetSoundPitch(voice.sound, MathF.Max(0.01f, source.pitch));
    }

    private Voice? VoiceOf(AudioSource source)
    {
        var clip = source.clip!;
        if (_voices.TryGetValue(source, out var voice) && voice.clip == clip) return voice;
        var sounds = SoundsOf(clip);
        if (sounds is null) return null;
        if (voice is not null)
        {
            Raylib.UnloadSoundAlias(voice.sound);
            voice.stream?.Dispose();
            voice.stream = null;
            voice.streaming = false;
        }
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
        for (int i = 0; i < pcm.Length; i++) pcm[i] = Pcm16.FromFloat(clip.samples[i]);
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
        foreach (var v in _voices.Values)
        {
            Raylib.UnloadSoundAlias(v.sound);
            v.stream?.Dispose();
        }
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
