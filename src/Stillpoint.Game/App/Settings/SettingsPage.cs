/*
 * Ties the tabs, sliders, dropdowns and toggles of the settings page to the shared AppSetting.s,
 * in both directions. Wire runs once from Awake and hooks the listeners that write a moved slider
 * or a picked option into the settings. Apply goes the other way: it puts the stored values into
 * the controls without notifying, so showing a value does not write it back. The toggles and the
 * gamepad sensitivity change through public methods, which buttons call and which redraw their own
 * control. The control fields are filled from outside, and they must be set before Wire runs, as
 * it skips the null ones and does not look again.
 */
using System.Globalization;
using Stillpoint.App.Ui;
using Stillpoint.Platform;

namespace Stillpoint.App.Settings;

/// <summary>
/// The tabs of the main settings page (audio, video, controls, game) and their settings besides the design's
/// switches: volumes, the window, the frame cap, the interface scale, the field of view and the look's inversion.
/// Every control shows the setting as it stands and changes it at once.
/// </summary>
public sealed class SettingsPage : LanguageFollower
{
    /// <summary>
    /// These numbers are indices into tabButtons and tabPages, so the arrays must be filled in this
    /// order.
    /// </summary>
    public const int AudioTab = 0;
    public const int VideoTab = 1;
    public const int ControlsTab = 2;
    public const int GameTab = 3;

    /// <summary>
    /// Parallel arrays: button i opens page i.
    /// </summary>
    public Button[] tabButtons = Array.Empty<Button>();
    public GameObject[] tabPages = Array.Empty<GameObject>();

    public Slider? masterSlider, musicSlider, effectSlider, fieldOfViewSlider, uiScaleSlider;
    public Text? masterValue, musicValue, effectValue, fieldOfViewValue, uiScaleValue;
    public Dropdown? windowModeDropdown, resolutionDropdown, frameCapDropdown;
    public Button? vsyncToggle, invertMouseToggle, invertGamepadToggle;
    public Text? gamepadSensitivityText;

    /// <summary>
    /// The open tab's index. Apply ends by showing it again, so a refresh leaves the player on the
    /// same tab.
    /// </summary>
    [NonCloned] private int _tab;
    /// <summary>
    /// The sizes behind the resolution dropdown, in the order of its options: the listener turns a
    /// picked index into a size through this list, so the two must be refilled together.
    /// </summary>
    [NonCloned] private readonly List<ScreenSize> _sizes = new();
    [NonCloned] private bool _wired;

    public int currentTab => _tab;

    protected override void Awake() => Wire();

    /// <summary>
    /// Shows one page, hides the others and lights its button. An index out of range goes to the
    /// nearest tab: with four pages, 7 opens page 3 and -1 opens page 0.
    /// </summary>
    public void ShowTab(int tab)
    {
        // The inner Max keeps the upper bound at 0 when there are no pages; a bound of -1 would
        // make Math.Clamp throw.
        _tab = Math.Clamp(tab, 0, Math.Max(0, tabPages.Length - 1));
        for (int i = 0; i < tabPages.Length; i++)
            if (tabPages[i].IsAlive()) tabPages[i].SetActive(i == _tab);
        for (int i = 0; i < tabButtons.Length; i++)
            if (tabButtons[i].IsAlive() && tabButtons[i].targetGraphic is Image img) img.color = i == _tab ? UiTheme.Accent : UiTheme.Secondary;
    }

    /// <summary>Every control as the settings stand, in the current language.</summary>
    public override void Apply()
    {
        var s = AppSetting.s;
        ShowSlider(masterSlider, masterValue, s.masterVolume);
        ShowSlider(musicSlider, musicValue, s.musicVolume);
        ShowSlider(effectSlider, effectValue, s.effectVolume);
        ShowSlider(fieldOfViewSlider, fieldOfViewValue, s.fieldOfView, Degrees);
        ShowSlider(uiScaleSlider, uiScaleValue, s.uiScale);
        // The dropdowns are refilled, not just set to another option, because their texts depend
        // on the language and the resolutions on the display.
        FillWindowModes(s);
        FillResolutions(s);
        FillFrameCaps(s);
        SettingsWidgets.ShowToggle(vsyncToggle, s.vsync);
        SettingsWidgets.ShowToggle(invertMouseToggle, s.invertMouseY);
        SettingsWidgets.ShowToggle(invertGamepadToggle, s.invertGamepadY);
        if (gamepadSensitivityText.IsAlive()) gamepadSensitivityText!.text = SensitivityLabel.Of(s.gamepadSensitivity);
        ShowTab(_tab);
    }

    public void GamepadSensitivityDown() => StepGamepad(-1);

    public void GamepadSensitivityUp() => StepGamepad(1);

    private void StepGamepad(int steps)
    {
        // The label is read back from the setting after the step, so it shows what the setting
        // took, not what was asked for.
        AppSetting.s.StepGamepadSensitivity(steps);
        if (gamepadSensitivityText.IsAlive()) gamepadSensitivityText!.text = SensitivityLabel.Of(AppSetting.s.gamepadSensitivity);
    }

    public void SwitchVsync() => Toggle(vsyncToggle, s => s.vsync = !s.vsync, s => s.vsync);

    public void SwitchInvertMouse() => Toggle(invertMouseToggle, s => s.invertMouseY = !s.invertMouseY, s => s.invertMouseY);

    public void SwitchInvertGamepad() => Toggle(invertGamepadToggle, s => s.invertGamepadY = !s.invertGamepadY, s => s.invertGamepadY);

    /// <summary>
    /// Flips one on/off setting and redraws its button. The value is read again after the flip, so
    /// the button shows the setting as it now stands.
    /// </summary>
    private static void Toggle(Button? toggle, Action<AppSetting> flip, Func<AppSetting, bool> read)
    {
        flip(AppSetting.s);
        SettingsWidgets.ShowToggle(toggle, read(AppSetting.s));
    }

    private void Wire()
    {
        // A second pass would add every listener again, and one click or drag would then be
        // handled twice.
        if (_wired) return;
        _wired = true;
        for (int i = 0; i < tabButtons.Length; i++)
        {
            // Each listener needs its own copy of the index. The loop variable is shared, so
            // without the copy every button would ask for tab 4 after the loop, which ShowTab
            // clamps to the last page.
            int tab = i;
            tabButtons[i]?.onClick.AddListener(() => ShowTab(tab));
        }
        // Heard and seen at once, while the handle still moves.
        masterSlider?.onValueChanged.AddListener(v => { AppSetting.s.masterVolume = (int)v; ShowValue(masterValue, v); });
        musicSlider?.onValueChanged.AddListener(v => { AppSetting.s.musicVolume = (int)v; ShowValue(musicValue, v); });
        effectSlider?.onValueChanged.AddListener(v => { AppSetting.s.effectVolume = (int)v; ShowValue(effectValue, v); });
        fieldOfViewSlider?.onValueChanged.AddListener(v => { AppSetting.s.fieldOfView = v; ShowValue(fieldOfViewValue, v, Degrees); });
        // The page itself grows or shrinks with the scale: it changes once the handle is let go.
        uiScaleSlider?.onValueChanged.AddListener(v => ShowValue(uiScaleValue, v));
        uiScaleSlider?.onRelease.AddListener(v => AppSetting.s.uiScale = (int)v);
        // The option's index is cast straight to WindowMode, so the order of the texts in
        // FillWindowModes must match the enum's values.
        windowModeDropdown?.onValueChanged.AddListener(i => AppSetting.s.windowMode = (WindowMode)i);
        resolutionDropdown?.onValueChanged.AddListener(i =>
        {
            // As uint a negative index becomes a huge number (-1 turns into 4294967295), so this
            // one comparison rejects both a negative index and one past the end.
            if ((uint)i < (uint)_sizes.Count) AppSetting.s.SetResolution(_sizes[i].width, _sizes[i].height);
        });
        frameCapDropdown?.onValueChanged.AddListener(i =>
        {
            if ((uint)i < (uint)AppSetting.FrameCaps.Length) AppSetting.s.frameCap = AppSetting.FrameCaps[i];
        });
        // F11 changes the mode behind the page's back: the page follows.
        AppSetting.s.onChangeDisplay += OnDisplayChanged;
    }

    protected override void OnDestroy()
    {
        // The settings object is shared and can outlive the page; left subscribed, it would keep
        // calling a destroyed page.
        AppSetting.s.onChangeDisplay -= OnDisplayChanged;
    }

    private void OnDisplayChanged()
    {
        // Both controls are set without notifying, so following a change does not set the mode or
        // the scale a second time.
        var s = AppSetting.s;
        windowModeDropdown?.SetValueWithoutNotify((int)s.windowMode);
        ShowSlider(uiScaleSlider, uiScaleValue, s.uiScale);
    }

    private const string Percent = " %";
    private const string Degrees = "°";

    private static void ShowSlider(Slider? slider, Text? label, float value, string unit = Percent)
    {
        slider?.SetValueWithoutNotify(value);
        // The label takes the slider's own value after it was set, so the two agree even if the
        // slider adjusts it; without a slider it shows the value passed in.
        ShowValue(label, slider?.value ?? value, unit);
    }

    private static void ShowValue(Text? label, float value, string unit = Percent)
    {
        // Rounds to a whole number, so 72.6 with Degrees reads "73°". The invariant culture keeps
        // the digits the same on every system.
        if (label.IsAlive()) label!.text = ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture) + unit;
    }

    private void FillWindowModes(AppSetting s)
    {
        if (windowModeDropdown is null) return;
        windowModeDropdown.ClearOptions();
        windowModeDropdown.AddOptions([Localization.Get("Windowed"), Localization.Get("Borderless"), Localization.Get("Fullscreen")]);
        windowModeDropdown.SetValueWithoutNotify((int)s.windowMode);
    }

    private void FillResolutions(AppSetting s)
    {
        if (resolutionDropdown is null) return;
        _sizes.Clear();
        _sizes.AddRange(DisplayService.current.Resolutions);
        var (w, h) = s.resolution;
        // The stored size may be unset, meaning the player has picked none; isSet tells the two
        // cases apart below.
        var chosen = new ScreenSize(w, h);
        // A size the monitor no longer lists still shows as chosen.
        if (chosen.isSet && !_sizes.Contains(chosen)) _sizes.Add(chosen);
        resolutionDropdown.ClearOptions();
        var names = new List<string>(_sizes.Count);
        foreach (var size in _sizes) names.Add(size.ToString());
        resolutionDropdown.AddOptions(names);
        // A chosen size is in the list by now, at the end if it had to be added: with three listed
        // sizes it gets index 3. With none chosen, -1 leads to the default text in the caption,
        // and no option is marked.
        int at = chosen.isSet ? _sizes.IndexOf(chosen) : -1;
        if (at >= 0) resolutionDropdown.SetValueWithoutNotify(at);
        else if (resolutionDropdown.captionText.IsAlive()) resolutionDropdown.captionText!.text = Localization.Get("ResolutionDefault");
    }

    private void FillFrameCaps(AppSetting s)
    {
        if (frameCapDropdown is null) return;
        frameCapDropdown.ClearOptions();
        var names = new List<string>(AppSetting.FrameCaps.Length);
        // A cap of zero or less means no limit and gets a word instead of a number. The names keep
        // the order of FrameCaps, through which the listener reads the picked index.
        foreach (int cap in AppSetting.FrameCaps)
            names.Add(cap > 0 ? cap.ToString(CultureInfo.InvariantCulture) + " FPS" : Localization.Get("Unlimited"));
        frameCapDropdown.AddOptions(names);
        frameCapDropdown.SetValueWithoutNotify(Array.IndexOf(AppSetting.FrameCaps, s.frameCap));
    }
}
