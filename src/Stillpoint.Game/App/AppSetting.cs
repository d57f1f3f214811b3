using System.Text.Json.Serialization;
using Stillpoint.Engine.Core;

namespace Stillpoint.App;

/// <summary>The device's settings: music, effects, vibration, language, graphics level and look sensitivity, saved at every change.</summary>
[Serializable]
public sealed class AppSetting
{
    private const string Key = "AppSettingData";

    // Loaded once per engine run, from that run's store.
    private static readonly RunLocal<AppSetting> _s = new();

    /// <summary>The next read loads the settings of the new run's store.</summary>
    internal static void ForgetLoaded() => _s.Value = null;

    public int targetFPS = 60;
    [JsonInclude] private bool _music = true;
    [JsonInclude] private bool _effect = true;
    [JsonInclude] private bool _vibrate = true;
    /// <summary>The localization service's language number; 0 is English (United States).</summary>
    [JsonInclude] private int _languages;
    [JsonInclude] private GraphicType _graphicType = GraphicType.NORMAL;
    /// <summary>The view's turn per pixel of mouse, finger or stick, as a factor of the game's own.</summary>
    [JsonInclude] private float _mouseSensitivity = 1f;

    public const float MinMouseSensitivity = 0.2f;
    public const float MaxMouseSensitivity = 3f;
    public const float MouseSensitivityStep = 0.1f;

    [JsonIgnore, NonSerialized] public Action<bool>? onSwitchMusic;
    [JsonIgnore, NonSerialized] public Action<bool>? onSwitchEffect;
    [JsonIgnore, NonSerialized] public Action<bool>? onSwitchVibrate;
    [JsonIgnore, NonSerialized] public Action<float>? onChangeMouseSensitivity;

    /// <summary>The record of this device, loaded on first use (defaults when nothing is stored).</summary>
    public static AppSetting s => _s.Get(Load);

    private static AppSetting Load()
    {
        try
        {
            return SaveStore.Load(Key, new AppSetting());
        }
        catch (System.Text.Json.JsonException ex)
        {
            Log.Error("AppSettingData could not be read, using defaults: " + ex.Message);
            return new AppSetting();
        }
    }

    public void SaveSetting() => SaveStore.Save(Key, this);

    [JsonIgnore]
    public bool music
    {
        get => _music;
        set
        {
            _music = value;
            onSwitchMusic?.Invoke(value);
            SaveSetting();
        }
    }

    [JsonIgnore]
    public bool effect
    {
        get => _effect;
        set
        {
            _effect = value;
            onSwitchEffect?.Invoke(value);
            SaveSetting();
        }
    }

    [JsonIgnore]
    public bool vibrate
    {
        get => _vibrate;
        set
        {
            _vibrate = value;
            onSwitchVibrate?.Invoke(value);
            SaveSetting();
        }
    }

    [JsonIgnore]
    public int languages
    {
        get => _languages;
        set
        {
            _languages = value;
            SaveSetting();
        }
    }

    [JsonIgnore]
    public GraphicType graphicType => _graphicType;

    /// <summary>Kept within its range, in steps of a tenth; a stored value that is not a number reads as 1.</summary>
    [JsonIgnore]
    public float mouseSensitivity
    {
        get => ClampSensitivity(_mouseSensitivity);
        set
        {
            _mouseSensitivity = ClampSensitivity(value);
            onChangeMouseSensitivity?.Invoke(_mouseSensitivity);
            SaveSetting();
        }
    }

    /// <summary>One step up (+1) or down (-1), stopping at the ends.</summary>
    public void StepMouseSensitivity(int steps) => mouseSensitivity = mouseSensitivity + steps * MouseSensitivityStep;

    private static float ClampSensitivity(float value)
    {
        if (!float.IsFinite(value)) return 1f;
        return Math.Clamp(MathF.Round(value * 10f) / 10f, MinMouseSensitivity, MaxMouseSensitivity);
    }

    public void SwitchMusic()
    {
        music = !music;
        SaveSetting();
    }

    public void SwitchEffect()
    {
        effect = !effect;
        SaveSetting();
    }

    public void SwitchVibrate()
    {
        vibrate = !vibrate;
        SaveSetting();
    }

    /// <summary>Sets the graphics level directly (the desktop's --graphics option) and saves.</summary>
    public void SetGraphicType(GraphicType level)
    {
        _graphicType = level;
        SaveSetting();
    }

    /// <summary>HIGH → NORMAL → LOW → HIGH; a stored value outside the three stays.</summary>
    public void SwitchcGraphicType()
    {
        _graphicType = _graphicType switch
        {
            GraphicType.HIGH => GraphicType.NORMAL,
            GraphicType.NORMAL => GraphicType.LOW,
            GraphicType.LOW => GraphicType.HIGH,
            _ => _graphicType,
        };
        SaveSetting();
    }
}
