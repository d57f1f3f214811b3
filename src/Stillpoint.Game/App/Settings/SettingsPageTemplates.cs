/*
 * Builds the object tree of the main settings page and hands its controls to the two components
 * that run it. Build makes the frame, the tab buttons and the empty tab pages first, then lets one
 * method per tab fill its page. The popup receives the music, effects and vibration switches, the
 * mouse sensitivity and the graphics and language buttons, while SettingsPage receives the
 * sliders, dropdowns, toggles and the gamepad sensitivity. Value labels are created empty and are
 * filled later from the settings. Positions are measured from the panel's centre, with y growing
 * downwards.
 */
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Platform;
using static Stillpoint.App.Settings.SettingsWidgets;

namespace Stillpoint.App.Settings;

/// <summary>
/// Builds the main settings page: a title, four tabs (audio, video, controls, game) and one page under each, every
/// row a caption on the left and its control on the right, sized to read at 1280x720 as at 1920x1080.
/// </summary>
public static class SettingsPageTemplates
{
    /// <summary>
    /// Given both to the frame and to FitToCanvas, which must agree on the panel's size.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1640f, 1040f);
    /// <summary>
    /// Each key names a tab's page object, the start of its button's name and its text record. The
    /// order must match the tab constants of SettingsPage, which Build uses to pick the page to
    /// fill.
    /// </summary>
    private static readonly string[] TabKeys = ["TabAudio", "TabVideo", "TabControls", "TabGame"];
    private const float TopRow = -250f;
    private const float RowStep = 112f;

    /// <summary>
    /// The centre of row i: row 0 lies at -250 and row 5 at 310. Rows are 86 high, which leaves 26
    /// between them; row 6 still fits above the panel's lower edge at 520, row 7 would not.
    /// </summary>
    private static float Row(int i) => TopRow + i * RowStep;

    public static GameObject Build()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<SettingMainScreenPopup>(PanelSize);
        // The panel keeps to the screen at every interface scale.
        var fit = GameObject.CreateUI("Fit", root.transform);
        fit.rectTransform!.Stretch();
        fit.AddComponent<FitToCanvas>().size = PanelSize;
        // Just the panel moves under the fitted layer; the language panel below is attached to the
        // root instead.
        panel.transform.SetParent(fit.transform, false);

        // The component sits on the root and not on a tab, so hiding a tab's page does not switch
        // it off.
        var page = root.AddComponent<SettingsPage>();
        var p = panel.transform;
        var title = UiFactory.CreateText(p, "Title", Localization.Get("Settings"), UiTheme.TitleSize, new Vector2(760f, 100f), new Vector2(0f, -455f));
        title.bold = true;
        Localize(title, "Settings");
        // 730 from the centre, which is 90 in from the panel's right edge, level with the title.
        var close = UiFactory.CreateIconButton(p, "CloseButton", "close", new Vector2(PanelSize.X * 0.5f - 90f, -455f));
        close.gameObject.AddComponent<ButtonEnhance>();
        popup.SetCloseButtons(close);

        // Both arrays get their full length here, and the loop fills each slot before the tab
        // methods read the pages.
        page.tabButtons = new Button[TabKeys.Length];
        page.tabPages = new GameObject[TabKeys.Length];
        for (int i = 0; i < TabKeys.Length; i++)
        {
            // Subtracting 1.5 centres four buttons: they stand at -555, -185, 185 and 555, each
            // 350 wide with a gap of 20.
            page.tabButtons[i] = CreateLabelButton(p, TabKeys[i] + "Button", TabKeys[i], new Vector2((i - 1.5f) * 370f, -350f), new Vector2(350f, 86f));
            var tab = GameObject.CreateUI(TabKeys[i], p);
            // Each page covers the whole panel, so positions on a tab count from the same centre
            // as the title and the tab buttons.
            tab.rectTransform!.Stretch();
            page.tabPages[i] = tab;
        }
        BuildAudio(popup, page, page.tabPages[SettingsPage.AudioTab].transform);
        BuildVideo(popup, page, page.tabPages[SettingsPage.VideoTab].transform);
        BuildControls(popup, page, page.tabPages[SettingsPage.ControlsTab].transform);
        BuildGame(popup, page.tabPages[SettingsPage.GameTab].transform);
        // Starts at 1 to leave the audio page showing, which matches the tab index 0 a new
        // SettingsPage starts with.
        for (int i = 1; i < TabKeys.Length; i++) page.tabPages[i].SetActive(false);

        // Over the page, hidden until the language button opens it.
        var langPanel = SettingsTemplates.BuildLanguagePanel(root.transform);
        langPanel.gameObject.SetActive(false);
        popup.setLangPanel = langPanel.gameObject;
        return root;
    }

    private static void BuildAudio(SettingMainScreenPopup popup, SettingsPage page, Transform t)
    {
        // The sliders run from -90 to 550, which leaves room for a switch at -195 between the
        // caption and the track.
        const float sliderX = 230f, sliderWidth = 640f;
        Caption(t, "MasterCaption", "MasterVolume", Row(0));
        (page.masterSlider, page.masterValue) = CreateSlider(t, "MasterSlider", sliderX, Row(0), sliderWidth, 0f, 100f, 1f);

        // The design's switches stay, as mutes beside their sliders.
        Caption(t, "MusicCaption", "Music", Row(1));
        // The switch and the slider of this row change different settings: the switch goes to the
        // popup's SwitchMusic, the slider to the page's volume.
        var music = CreateSwitch(t, "MusicButton", "music", Row(1));
        (page.musicSlider, page.musicValue) = CreateSlider(t, "MusicSlider", sliderX, Row(1), sliderWidth, 0f, 100f, 1f);
        Caption(t, "EffectCaption", "Sound", Row(2));
        var effect = CreateSwitch(t, "EffectButton", "sound", Row(2));
        (page.effectSlider, page.effectValue) = CreateSlider(t, "EffectSlider", sliderX, Row(2), sliderWidth, 0f, 100f, 1f);
        Caption(t, "VibrateCaption", "Vibration", Row(3));
        var vibrate = CreateSwitch(t, "VibrateButton", "vibration", Row(3));

        (popup.musicSprite, popup.muteMusicSprite, popup.musicIcon) = music;
        (popup.effectSprite, popup.muteEffectSprite, popup.effectIcon) = effect;
        (popup.vibrateSprite, popup.muteVibreateSprite, popup.vibrateIcon) = vibrate;
        // CreateSwitch returns the pictures and not the button, so the button is looked up by
        // name. The names here must equal those passed above, or the lookup finds nothing and the
        // build fails.
        t.Find("MusicButton")!.gameObject.GetComponent<Button>()!.onClick.AddListener(popup.SwitchMusic);
        t.Find("EffectButton")!.gameObject.GetComponent<Button>()!.onClick.AddListener(popup.SwitchEffect);
        t.Find("VibrateButton")!.gameObject.GetComponent<Button>()!.onClick.AddListener(popup.SwitchVibrate);
    }

    /// <summary>A switch of the design: an icon button that shows its on or off picture.</summary>
    private static (Sprite on, Sprite off, Image icon) CreateSwitch(Transform t, string name, string iconKey, float y)
    {
        var button = UiFactory.CreateIconButton(t, name, iconKey, new Vector2(ControlX + 55f, y));
        button.gameObject.AddComponent<ButtonEnhance>();
        var icon = button.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        // The "on" picture stands in the icon until the popup's Refresh picks the right one. The
        // "off" key is the same with a suffix, so "music" pairs with "musicOff".
        var on = new Sprite(iconKey);
        icon.sprite = on;
        return (on, new Sprite(iconKey + "Off"), icon);
    }

    private static void BuildVideo(SettingMainScreenPopup popup, SettingsPage page, Transform t)
    {
        // The middle of a control 560 wide whose left edge is at ControlX: -250 + 280 = 30.
        const float controlCenter = ControlX + 280f;
        Caption(t, "WindowModeCaption", "DisplayMode", Row(0));
        page.windowModeDropdown = CreateDropdown(t, "WindowModeDropdown", new Vector2(controlCenter, Row(0)));
        // Starts at 350, 40 past the dropdown's right edge at 310, and ends at 790, inside the
        // panel's edge at 820.
        var hint = UiFactory.CreateText(t, "FullscreenHint", Localization.Get("F11Hint"), UiTheme.SmallSize, new Vector2(440f, 96f),
            new Vector2(controlCenter + 540f, Row(0)), alignment: TextAnchor.MiddleLeft, color: UiTheme.TextMuted);
        Localize(hint, "F11Hint");
        Caption(t, "ResolutionCaption", "Resolution", Row(1));
        page.resolutionDropdown = CreateDropdown(t, "ResolutionDropdown", new Vector2(controlCenter, Row(1)));
        Caption(t, "VsyncCaption", "VSync", Row(2));
        // Half the toggle's width of 260 is added, so its left edge lines up with the dropdowns
        // above.
        page.vsyncToggle = CreateToggle(t, "VsyncToggle", new Vector2(ControlX + 130f, Row(2)));
        // Toggles are hooked up here, since SettingsPage.Wire takes care of the tabs, sliders and
        // dropdowns but not of these.
        page.vsyncToggle.onClick.AddListener(page.SwitchVsync);
        // Shares the row with VSync: the toggle ends at 10, this caption runs from 150 to 430 and
        // its dropdown from 450 to 750.
        Caption(t, "FrameCapCaption", "FrameCap", Row(2), x: 150f, width: 280f);
        page.frameCapDropdown = CreateDropdown(t, "FrameCapDropdown", new Vector2(600f, Row(2)), width: 300f);
        // The slider's range comes from the limits in AppSetting, so a changed limit needs no edit
        // here; it moves in steps of 5.
        Caption(t, "UiScaleCaption", "UiScale", Row(3));
        (page.uiScaleSlider, page.uiScaleValue) = CreateSlider(t, "UiScaleSlider", 230f, Row(3), 640f, AppSetting.MinUiScale, AppSetting.MaxUiScale, 5f);
        Caption(t, "FieldOfViewCaption", "FieldOfView", Row(4));
        (page.fieldOfViewSlider, page.fieldOfViewValue) = CreateSlider(t, "FieldOfViewSlider", 230f, Row(4), 640f,
            AppSetting.MinFieldOfView, AppSetting.MaxFieldOfView, 1f);
        Caption(t, "GraphicCaption", "Graphics", Row(5));
        var graphic = UiFactory.CreateButton(t, "GraphicButton", "", new Vector2(controlCenter, Row(5)), new Vector2(560f, 80f), primary: false);
        graphic.gameObject.AddComponent<ButtonEnhance>();
        graphic.onClick.AddListener(popup.GraphicButton);
        // The button is made without text and its label goes to the popup, which has to fill it.
        popup.graphicText = graphic.GetComponentInChildren<Text>();
    }

    private static void BuildControls(SettingMainScreenPopup popup, SettingsPage page, Transform t)
    {
        // These two rows sit 95 apart instead of the usual 112 and end near -107, which leaves the
        // rest of the tab to the list of controls.
        float y0 = -245f, y1 = -150f;
        Caption(t, "MouseCaption", "MouseSensitivity", y0);
        // The mouse value belongs to the popup, whose base class steps and shows it; the gamepad
        // value below belongs to the page. The two must be wired to their own owner's methods.
        popup.sensitivityText = Stepper(t, "Sensitivity", y0, popup.SensitivityDown, popup.SensitivityUp);
        Caption(t, "InvertMouseCaption", "InvertY", y0, x: 200f, width: 270f);
        page.invertMouseToggle = CreateToggle(t, "InvertMouseToggle", new Vector2(620f, y0), 260f);
        page.invertMouseToggle.onClick.AddListener(page.SwitchInvertMouse);
        Caption(t, "GamepadCaption", "GamepadSensitivity", y1);
        page.gamepadSensitivityText = Stepper(t, "GamepadSensitivity", y1, page.GamepadSensitivityDown, page.GamepadSensitivityUp);
        Caption(t, "InvertGamepadCaption", "InvertY", y1, x: 200f, width: 270f);
        page.invertGamepadToggle = CreateToggle(t, "InvertGamepadToggle", new Vector2(620f, y1), 260f);
        page.invertGamepadToggle.onClick.AddListener(page.SwitchInvertGamepad);

        // ControlsPage is added to the tab's own object, so it is hidden and shown together with
        // the tab.
        var controls = t.gameObject.AddComponent<ControlsPage>();
        ControlsListTemplates.Build(controls, t);
    }

    /// <summary>Minus, the value and plus, as the sensitivity has always been set.</summary>
    private static Text Stepper(Transform t, string name, float y, Action down, Action up)
    {
        var minus = UiFactory.CreateIconButton(t, name + "DownButton", "minus", new Vector2(ControlX + 10f, y));
        minus.gameObject.AddComponent<ButtonEnhance>();
        minus.onClick.AddListener(down);
        minus.rectTransform().sizeDelta = new Vector2(84f, 84f);
        // Empty until its owner writes the value. The label is centred between the buttons: they
        // stand at -240 and 20, the value at -110.
        var value = UiFactory.CreateText(t, name + "Value", "", UiTheme.BodySize, new Vector2(160f, 80f), new Vector2(ControlX + 140f, y));
        value.bold = true;
        var plus = UiFactory.CreateIconButton(t, name + "UpButton", "plus", new Vector2(ControlX + 270f, y));
        plus.gameObject.AddComponent<ButtonEnhance>();
        plus.onClick.AddListener(up);
        plus.rectTransform().sizeDelta = new Vector2(84f, 84f);
        return value;
    }

    /// <summary>
    /// Takes no SettingsPage, because the language button and its label belong to the popup.
    /// </summary>
    private static void BuildGame(SettingMainScreenPopup popup, Transform t)
    {
        Caption(t, "LanguageCaption", "Language", Row(0));
        var lang = UiFactory.CreateButton(t, "LanguageButton", "", new Vector2(ControlX + 280f, Row(0)), new Vector2(560f, 80f), primary: false);
        lang.gameObject.AddComponent<ButtonEnhance>();
        lang.onClick.AddListener(popup.SetLangButton);
        popup.langText = lang.GetComponentInChildren<Text>();
    }

    /// <summary>
    /// Shortens the way to a button's rectangle for the size changes above; it expects an object
    /// made for the interface, which has one.
    /// </summary>
    private static RectTransform rectTransform(this Button b) => b.gameObject.rectTransform!;
}
