using Stillpoint.App;

namespace Stillpoint.App.Sound;

/// <summary>Plays the game's effects by id and the background music; effect pitch follows the time scale.</summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public List<SoundData> soundDatas = new();
    public List<SoundMono> soundMonos = new();
    public AudioSource? background;
    public float maxVolBack = 0.3f;

    [NonCloned] private AppSetting? _subscribed;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        if (!background.IsAlive())
        {
            background = gameObject.AddComponent<AudioSource>();
            // The music keeps playing on the main scene.
            background.loop = true;
        }
        bool effectOn = AppSetting.s.effect;
        foreach (var data in soundDatas)
        {
            var mono = gameObject.AddComponent<SoundMono>();
            mono.audioSource = gameObject.AddComponent<AudioSource>();
            mono.soundData = data;
            mono.ResetAudioSource(effectOn);
            soundMonos.Add(mono);
        }
        ApplyVolumes();
    }

    protected override void Start()
    {
        var setting = AppSetting.s;
        setting.onSwitchMusic += OnSettingSwitched;
        setting.onSwitchEffect += OnSettingSwitched;
        setting.onChangeVolume += ApplyVolumes;
        _subscribed = setting;
    }

    protected override void OnDestroy()
    {
        // A manager that is gone must not answer the settings any more.
        if (_subscribed is null) return;
        _subscribed.onSwitchMusic -= OnSettingSwitched;
        _subscribed.onSwitchEffect -= OnSettingSwitched;
        _subscribed.onChangeVolume -= ApplyVolumes;
        _subscribed = null;
    }

    private void OnSettingSwitched(bool _) => ResetToDefault();

    // Enum names made once: a play in the fight must not build a string.
    private static readonly string[] IdNames = Enum.GetNames<SoundIDEnum>();

    public void Play(SoundIDEnum soundID) => Play((uint)soundID < (uint)IdNames.Length ? IdNames[(int)soundID] : soundID.ToString());

    public void Play(string id)
    {
        if (!AppSetting.s.effect) return;
        var mono = Find(id);
        if (mono is null)
        {
            Log.Error("cant find sound: " + id);
            return;
        }
        mono.Play();
    }

    public void Play(int id, float lower, float upper)
    {
        if (!AppSetting.s.effect || !InTable(id)) return;
        soundMonos[id].Play(lower, upper);
    }

    public void PlayWithPitch(int id, float basePitch, float lower, float higher)
    {
        if (!AppSetting.s.effect || !InTable(id)) return;
        soundMonos[id].PlayWithPith(basePitch, lower, higher);
    }

    public void Play(int id, float bounRand)
    {
        if (!AppSetting.s.effect || !InTable(id)) return;
        soundMonos[id].Play(bounRand);
    }

    /// <summary>Starts a table entry as the music, from the beginning; at volume 0 when music is off.</summary>
    public void PlayBackground(string id)
    {
        SoundData? entry = null;
        foreach (var d in soundDatas)
            if (d.id == id) { entry = d; break; }
        if (entry is null)
        {
            Log.Error("cant find sound: " + id);
            return;
        }
        if (!background.IsAlive()) return;
        background.clip = entry.sound;
        background.volume = AppSetting.s.music ? maxVolBack : 0f;
        background.Stop();
        background.Play();
    }

    public void StopBackground()
    {
        if (background.IsAlive()) background.Stop();
    }

    /// <summary>Everything silent (off) or everything at full effect volume and the music at its level (on), whatever the settings.</summary>
    public void SetVolumMaster(bool isOn)
    {
        foreach (var mono in soundMonos) mono.Setvolumn(isOn ? 1f : 0f);
        if (background.IsAlive()) background.volume = isOn ? maxVolBack : 0f;
    }

    /// <summary>Re-applies the music and effects settings.</summary>
    public void ResetToDefault()
    {
        if (!background.IsAlive())
        {
            Log.Error("background is null");
            return;
        }
        var setting = AppSetting.s;
        background.volume = setting.music ? 1f : 0f;
        foreach (var mono in soundMonos) mono.ResetAudioSource(setting.effect);
    }

    /// <summary>
    /// The player's mix: the master volume on the sound device, the music and effects volumes on their sources' groups.
    /// The switches and the advertisement's silence set the sources' own volumes and stay as they are.
    /// </summary>
    public void ApplyVolumes()
    {
        var setting = AppSetting.s;
        AudioListener.volume = setting.masterVolume / 100f;
        if (background.IsAlive()) background.groupVolume = setting.musicVolume / 100f;
        float effects = setting.effectVolume / 100f;
        foreach (var mono in soundMonos)
            if (mono.audioSource.IsAlive()) mono.audioSource!.groupVolume = effects;
    }

    public void PitchControll(float pitch)
    {
        if (background.IsAlive()) background.pitch = pitch;
        SetEffectPitch(pitch);
    }

    protected override void LateUpdate()
    {
        // The slower the world, the lower the effects sound.
        float t = Math.Clamp(Time.timeScale, 0f, 1f);
        SetEffectPitch(0.4f + 0.6f * t);
    }

    private void SetEffectPitch(float pitch)
    {
        for (int i = 0; i < soundMonos.Count; i++)
        {
            var source = soundMonos[i].audioSource;
            if (source is not null && !source.IsDestroyed) source.pitch = pitch;
        }
    }

    private SoundMono? Find(string id)
    {
        for (int i = 0; i < soundMonos.Count; i++)
            if (soundMonos[i].soundData?.id == id) return soundMonos[i];
        Log.Error("cant find sound: " + id);
        return null;
    }

    private bool InTable(int id) => id >= 0 && id < soundMonos.Count;
}
