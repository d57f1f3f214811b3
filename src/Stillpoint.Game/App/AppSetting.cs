using System.Text.Json.Serialization;
using Stillpoint.Engine.Core;

namespace Stillpoint.App;

/// <summary>
/// The device's settings: music, effects, vibration, language and graphics level, and what a desktop player sets
/// besides (volumes, the view, the window, the key bindings), saved at every change.
/// </summary>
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

    [JsonInclude] private float _gamepadSensitivity = 1f;
    [JsonInclude] private bool _invertMouseY;
    [JsonInclude] private bool _invertGamepadY;
    /// <summary>Percent, 0 to 100: everything, the music and the effects.</summary>
    [JsonInclude] private int _masterVolume = 100;
    [JsonInclude] private int _musicVolume = 100;
    [JsonInclude] private int _effectVolume = 100;
    [JsonInclude] private float _fieldOfView = DefaultFieldOfView;
    [JsonInclude] private WindowMode _windowMode = WindowMode.Windowed;
    /// <summary>The window's or the full screen's size; 0 by 0 keeps the size the window opened at.</summary>
    [JsonInclude] private int _resolutionWidth;
    [JsonInclude] private int _resolutionHeight;
    [JsonInclude] private bool _vsync;
    /// <summary>Frames per second at most; 0 is no cap of the player's own.</summary>
    [JsonInclude] private int _frameCap;
    /// <summary>Percent, 75 to 150.</summary>
    [JsonInclude] private int _uiScale = 100;
    /// <summary>The actions bound otherwise than by default, one line each ("Jump=Key:F,Pad:A").</summary>
    [JsonInclude] private List<string> _bindings = new();

    public const float MinMouseSensitivity = 0.2f;
    public const float MaxMouseSensitivity = 3f;
    public const float MouseSensitivityStep = 0.1f;

    [JsonIgnore, NonSerialized] public Action<bool>? onSwitchMusic;
    [JsonIgnore, NonSerialized] public Action<bool>? onSwitchEffect;
    [JsonIgnore, NonSerialized] public Action<bool>? onSwitchVibrate;
    [JsonIgnore, NonSerialized] public Action<float>? onChangeMouseSensitivity;
    [JsonIgnore, NonSerialized] public Action? onChangeVolume;
    [JsonIgnore, NonSerialized] public Action<float>? onChangeFieldOfView;
    [JsonIgnore, NonSerialized] public Action? onChangeDisplay;

    /// <summary>The player's view, in degrees (vertical), as the game has always drawn it.</summary>
    public const float DefaultFieldOfView = 75f;
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 110f;
    public const int MinUiScale = 75;
    public const int MaxUiScale = 150;

    /// <summary>The frame caps on offer; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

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

    [JsonIgnore]
    public float gamepadSensitivity
    {
        get => ClampSensitivity(_gamepadSensitivity);
        set
        {
            _gamepadSensitivity = ClampSensitivity(value);
            SaveSetting();
        }
    }

    public void StepGamepadSensitivity(int steps) => gamepadSensitivity = gamepadSensitivity + steps * MouseSensitivityStep;

    /// <summary>Moving the mouse up looks down.</summary>
    [JsonIgnore]
    public bool invertMouseY
    {
        get => _invertMouseY;
        set
        {
            _invertMouseY = value;
            SaveSetting();
        }
    }

    /// <summary>Pushing the look stick up looks down.</summary>
    [JsonIgnore]
    public bool invertGamepadY
    {
        get => _invertGamepadY;
        set
        {
            _invertGamepadY = value;
            SaveSetting();
        }
    }

    [JsonIgnore]
    public int masterVolume
    {
        get => ClampPercent(_masterVolume);
        set => SetVolume(ref _masterVolume, value);
    }

    [JsonIgnore]
    public int musicVolume
    {
        get => ClampPercent(_musicVolume);
        set => SetVolume(ref _musicVolume, value);
    }

    [JsonIgnore]
    public int effectVolume
    {
        get => ClampPercent(_effectVolume);
        set => SetVolume(ref _effectVolume, value);
    }

    private void SetVolume(ref int field, int value)
    {
        field = ClampPercent(value);
        onChangeVolume?.Invoke();
        SaveSetting();
    }

    private static int ClampPercent(int value) => Math.Clamp(value, 0, 100);

    /// <summary>Whole degrees within its range; a stored value that is not a number reads as the default.</summary>
    [JsonIgnore]
    public float fieldOfView
    {
        get => ClampFieldOfView(_fieldOfView);
        set
        {
            _fieldOfView = ClampFieldOfView(value);
            onChangeFieldOfView?.Invoke(_fieldOfView);
            SaveSetting();
        }
    }

    private static float ClampFieldOfView(float value)
        => float.IsFinite(value) ? Math.Clamp(MathF.Round(value), MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;

    [JsonIgnore]
    public WindowMode windowMode
    {
        get => Enum.IsDefined(_windowMode) ? _windowMode : WindowMode.Windowed;
        set => SetDisplay(ref _windowMode, value);
    }

    /// <summary>The chosen size, or (0, 0) for the size the window opened at.</summary>
    [JsonIgnore]
    public (int width, int height) resolution => _resolutionWidth > 0 && _resolutionHeight > 0 ? (_resolutionWidth, _resolutionHeight) : (0, 0);

    public void SetResolution(int width, int height)
    {
        (_resolutionWidth, _resolutionHeight) = width > 0 && height > 0 ? (width, height) : (0, 0);
        onChangeDisplay?.Invoke();
        SaveSetting();
    }

    [JsonIgnore]
    public bool vsync
    {
        get => _vsync;
        set => SetDisplay(ref _vsync, value);
    }

    /// <summary>One of <see cref="FrameCaps"/>; a stored value that is not is read as unlimited.</summary>
    [JsonIgnore]
    public int frameCap
    {
        get => Array.IndexOf(FrameCaps, _frameCap) >= 0 ? _frameCap : 0;
        set => SetDisplay(ref _frameCap, Array.IndexOf(FrameCaps, value) >= 0 ? value : 0);
    }

    /// <summary>Percent, in steps of 5.</summary>
    [JsonIgnore]
    public int uiScale
    {
        get => ClampUiScale(_uiScale);
        set => SetDisplay(ref _uiScale, ClampUiScale(value));
    }

    private static int ClampUiScale(int value) => Math.Clamp((int)MathF.Round(value / 5f) * 5, MinUiScale, MaxUiScale);

    private void SetDisplay<TValue>(ref TValue field, TValue value)
    {
        field = value;
        onChangeDisplay?.Invoke();
        SaveSetting();
    }

    /// <summary>The stored binding lines, as saved; see <see cref="Settings.StoredBindings"/>.</summary>
    [JsonIgnore]
    public IReadOnlyList<string> bindings => _bindings ??= new();

    public void SetBindings(List<string> lines)
    {
        _bindings = lines;
        SaveSetting();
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
