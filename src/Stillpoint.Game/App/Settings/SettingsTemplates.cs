/*
 * Registers the builders of the settings and key binding popups and puts the stored language, key
 * bindings and display settings into effect. RegisterAll is the entry: it hands PopupTemplates one
 * build method per popup type, then applies what the player chose earlier. The main screen is
 * delegated to SettingsPageTemplates, while the pause popup, the binding prompt and the language
 * panel are put together here. Each builder creates the objects, stores the parts that change
 * later in the popup's or panel's fields and connects clicks to its methods, so the logic stays in
 * those classes. Fixed texts also get a LocalizedText with their key.
 */
using Stillpoint.App.Popups;
using Stillpoint.App.Settings.Bindings;
using Stillpoint.Combat;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Platform;
using Stillpoint.Combat.Player;

namespace Stillpoint.App.Settings;

/// <summary>Builds the two settings popups in the game's look and registers them; brings back the stored language.</summary>
public static class SettingsTemplates
{
    private static readonly Vector2 TileSize = new(260f, 240f);
    /// <summary>
    /// Used for both the list's starting place and the row template, so the template exactly covers
    /// that place.
    /// </summary>
    private static readonly Vector2 LangRowSize = new(620f, 88f);

    public static void RegisterAll()
    {
        // The build methods are passed as delegates, so each type must be registered with the
        // method that creates a frame for that same type.
        PopupTemplates.Register<SettingMainScreenPopup>(BuildMainScreen);
        PopupTemplates.Register<SettingInGamePopup>(BuildInGame);
        PopupTemplates.Register<BindKeyPopup>(BuildBindKey);
        ApplyStoredLanguage();
        ApplyStoredBindings();
        DisplaySettings.Follow();
    }

    /// <summary>The run reads its keys from the player's bindings (the defaults where a stored one is damaged).</summary>
    public static void ApplyStoredBindings() => InputBindings.current = StoredBindings.Read(AppSetting.s.bindings);

    /// <summary>The texts start in the language the player chose last time.</summary>
    public static void ApplyStoredLanguage()
    {
        int language = AppSetting.s.languages;
        // Compared first, so that the language already in use is not set a second time.
        if (Localization.service.CurrentLanguage != language) Localization.service.SetLanguage(language);
    }

    /// <summary>A gear button that opens the settings of the main menu or of the level.</summary>
    public static SettingButton CreateSettingButton(Transform parent, SettingButtonType type, Vector2 position, Vector2? anchor = null)
    {
        var button = UiFactory.CreateIconButton(parent, "SettingButton", "settings", position, anchor);
        button.gameObject.AddComponent<ButtonEnhance>();
        var setting = button.gameObject.AddComponent<SettingButton>();
        setting.buttonType = type;
        button.onClick.AddListener(setting.OnButtonHit);
        return setting;
    }

    private static GameObject BuildMainScreen() => SettingsPageTemplates.Build();

    /// <summary>
    /// The pause popup from top to bottom: title, switch tiles, sensitivity, Continue and the two
    /// ways out. The y values are centres measured from the panel's middle, whose edges lie at -505
    /// and 505.
    /// </summary>
    private static GameObject BuildInGame()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<SettingInGamePopup>(new Vector2(1040f, 1010f));
        var p = panel.transform;
        CreateTitle(p, "Paused", -425f);

        AddSwitches(popup, p, -195f);

        // The value's label goes to the popup, where StepSensitivity and Refresh write it; it is
        // created empty.
        popup.sensitivityText = CreateSensitivityRow(p, 65f, popup.SensitivityDown, popup.SensitivityUp);

        var resume = UiFactory.CreateButton(p, "ContinueButton", Localization.Get("Continue"), new Vector2(0f, 225f), new Vector2(860f, 110f));
        resume.gameObject.AddComponent<ButtonEnhance>();
        // The text is already in the current language from the line that made the button; this
        // adds the key so that it can follow a later change.
        Localize(resume.GetComponentInChildren<Text>(), "Continue");
        resume.onClick.AddListener(popup.Continue);
        // The popup's escape button is Continue, and not one of the two that leave the level.
        popup.SetEscapeButton(resume);
        // The two exit buttons share one row: this one spans -430 to -10 and the next 10 to 430,
        // together as wide as Continue above them.
        var exit = UiFactory.CreateButton(p, "ExitButton", Localization.Get("QuitToMenu"), new Vector2(-220f, 365f), new Vector2(420f, 110f), primary: false);
        exit.gameObject.AddComponent<ButtonEnhance>();
        Localize(exit.GetComponentInChildren<Text>(), "QuitToMenu");
        exit.onClick.AddListener(popup.ExitToMain);
        var quit = UiFactory.CreateButton(p, "QuitButton", Localization.Get("QuitToDesktop"), new Vector2(220f, 365f), new Vector2(420f, 110f), primary: false);
        quit.gameObject.AddComponent<ButtonEnhance>();
        Localize(quit.GetComponentInChildren<Text>(), "QuitToDesktop");
        quit.onClick.AddListener(popup.QuitToDesktop);
        AddPageButtons(popup, p);
        return root;
    }

    /// <summary>The pause menu's way to the full settings page and to its controls.</summary>
    private static void AddPageButtons(SettingInGamePopup popup, Transform panel)
    {
        // At 385 either side the buttons reach from 270 to 500 and so stay 20 inside the panel's
        // edge. They end at -328, just above the switch tiles, which begin at -315.
        var size = new Vector2(230f, 84f);
        var settings = SettingsWidgets.CreateLabelButton(panel, "SettingsButton", "Settings", new Vector2(-385f, -370f), size);
        settings.onClick.AddListener(popup.OpenSettings);
        var controls = SettingsWidgets.CreateLabelButton(panel, "ControlsButton", "TabControls", new Vector2(385f, -370f), size);
        controls.onClick.AddListener(popup.OpenControls);
    }

    /// <summary>The press-to-bind prompt: over everything, with nothing to click (a click would be the binding).</summary>
    private static GameObject BuildBindKey()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<BindKeyPopup>(new Vector2(1100f, 360f));
        // Starts empty and is kept in the popup, since its text depends on the action being bound;
        // the hint below it is fixed and so needs no field.
        popup.prompt = UiFactory.CreateText(panel.transform, "Prompt", "", UiTheme.BodySize, new Vector2(1000f, 180f), new Vector2(0f, -40f));
        var hint = UiFactory.CreateText(panel.transform, "Hint", Localization.Get("EscCancels"), UiTheme.SmallSize, new Vector2(1000f, 60f),
            new Vector2(0f, 110f), color: UiTheme.TextMuted);
        Localize(hint, "EscCancels");
        return root;
    }

    /// <summary>The language list over the settings panel: one row per language, built when it first opens.</summary>
    public static LanguageSettingPanel BuildLanguagePanel(Transform parent)
    {
        // The panel's own full-size object, under the given parent. The caller hides it and shows
        // it again as a whole.
        var go = GameObject.CreateUI("LanguagePanel", parent);
        go.rectTransform!.Stretch();
        // Created before the panel, so that it lies behind it and covers what is underneath.
        UiFactory.CreateBackdrop(go.transform);
        var panel = UiFactory.CreatePanel(go.transform, "Panel", new Vector2(760f, 1040f));
        var langPanel = go.AddComponent<LanguageSettingPanel>();
        CreateTitle(panel.transform, "Language", -440f);

        var items = GameObject.CreateUI("Items", panel.transform);
        // The place of the rows, near the top of the panel under the title; it is handed over as
        // itemPoint.
        items.rectTransform!.Place(new Vector2(0.5f, 0.5f), LangRowSize, new Vector2(0f, -330f));
        langPanel.itemPoint = items.transform;
        var row = UiFactory.CreateButton(items.transform, "LangRow", "", Vector2.Zero, LangRowSize, primary: false);
        row.gameObject.AddComponent<ButtonEnhance>();
        // The mark for the current language, anchored to the row's right edge and hidden in the
        // template, so a copy starts unmarked. It gets its name from LanguageSettingPanel, so that
        // the panel can find it in each copy.
        UiFactory.CreateIcon(row.transform, LanguageSettingPanel.MarkName, "done", new Vector2(52f, 52f), new Vector2(-50f, 0f), new Vector2(1f, 0.5f))
            .gameObject.SetActive(false);
        langPanel.currentRowColor = UiTheme.Accent;
        langPanel.otherRowColor = UiTheme.Secondary;
        // The row template itself never shows; the panel copies it once per language.
        row.gameObject.SetActive(false);
        langPanel.pref = row.gameObject;
        // The names come from the language service in its own order, so a newly supported language
        // appears without a change here.
        foreach (var language in Localization.service.SupportedLanguages) langPanel.translateLang.Add(language.Name);

        // The button localizes its label by its record id.
        var back = PopupTemplates.CreateButton(panel.transform, "BackButton", "Back", new Vector2(0f, 430f), primary: false);
        back.onClick.AddListener(langPanel.Close);
        return langPanel;
    }

    /// <summary>
    /// Carries one tile's parts from CreateSwitch to AddSwitches, which needs the button for the
    /// click and the rest for the popup's fields.
    /// </summary>
    private readonly record struct Switch(Button button, Image icon, Sprite on, Sprite off);

    /// <summary>The three switch tiles of a settings popup, wired to its pictures and its switch handlers.</summary>
    private static void AddSwitches<T>(SettingsPopup<T> popup, Transform panel, float y) where T : SettingsPopup<T>
    {
        var (music, effect, vibrate) = CreateSwitches(panel, y);
        (popup.musicSprite, popup.muteMusicSprite, popup.musicIcon) = (music.on, music.off, music.icon);
        (popup.effectSprite, popup.muteEffectSprite, popup.effectIcon) = (effect.on, effect.off, effect.icon);
        (popup.vibrateSprite, popup.muteVibreateSprite, popup.vibrateIcon) = (vibrate.on, vibrate.off, vibrate.icon);
        // The handlers flip the setting and then call Refresh, which swaps the picture, so no code
        // here needs to touch the icon after a click.
        music.button.onClick.AddListener(popup.SwitchMusic);
        effect.button.onClick.AddListener(popup.SwitchEffect);
        vibrate.button.onClick.AddListener(popup.SwitchVibrate);
    }

    /// <summary>Music, sound and vibration side by side; each tile's icon shows its switch's picture.</summary>
    private static (Switch music, Switch effect, Switch vibrate) CreateSwitches(Transform panel, float y)
    {
        // The distance between the centres of two tiles: a tile's width of 260 plus the padding.
        // The tiles stand at minus this distance, 0 and plus this distance, so the row is centred.
        float gap = TileSize.X + UiTheme.Padding;
        return (CreateSwitch(panel, "MusicButton", "music", "Music", new Vector2(-gap, y)),
            CreateSwitch(panel, "EffectButton", "sound", "Sound", new Vector2(0f, y)),
            CreateSwitch(panel, "VibrateButton", "vibration", "Vibration", new Vector2(gap, y)));
    }

    private static Switch CreateSwitch(Transform panel, string name, string iconKey, string captionKey, Vector2 position)
    {
        var (button, icon, caption) = UiFactory.CreateTileButton(panel, name, iconKey, Localization.Get(captionKey), position, TileSize);
        Localize(caption, captionKey);
        button.gameObject.AddComponent<ButtonEnhance>();
        // The icon starts with the "on" picture whatever the setting is; Refresh corrects it. The
        // "off" picture has the same key with "Off" added, so "sound" pairs with "soundOff".
        var on = new Sprite(iconKey);
        icon.sprite = on;
        return new Switch(button, icon, on, new Sprite(iconKey + "Off"));
    }

    /// <summary>The look sensitivity: its caption on the left, minus, the value and plus on the right.</summary>
    private static Text CreateSensitivityRow(Transform panel, float y, Action down, Action up)
    {
        var caption = UiFactory.CreateText(panel, "SensitivityCaption", Localization.Get("LookSensitivity"), UiTheme.BodySize, new Vector2(340f, 80f),
            new Vector2(-300f, y), alignment: TextAnchor.MiddleLeft, color: UiTheme.TextMuted);
        Localize(caption, "LookSensitivity");
        var minus = UiFactory.CreateIconButton(panel, "SensitivityDownButton", "minus", new Vector2(-35f, y));
        minus.gameObject.AddComponent<ButtonEnhance>();
        minus.onClick.AddListener(down);
        // The value stands at 170, halfway between minus at -35 and plus at 375, and its box from
        // 60 to 280 has room for the text to change length.
        var value = UiFactory.CreateText(panel, "SensitivityValue", "", UiTheme.BodySize, new Vector2(220f, 80f), new Vector2(170f, y));
        value.bold = true;
        var plus = UiFactory.CreateIconButton(panel, "SensitivityUpButton", "plus", new Vector2(375f, y));
        plus.gameObject.AddComponent<ButtonEnhance>();
        plus.onClick.AddListener(up);
        return value;
    }

    /// <summary>
    /// Takes the text's key and not the text itself, because the key is needed twice: for the first
    /// text and for following the language.
    /// </summary>
    private static void CreateTitle(Transform panel, string key, float y)
    {
        var title = UiFactory.CreateText(panel, "Title", Localization.Get(key), UiTheme.TitleSize, new Vector2(760f, 100f), new Vector2(0f, y));
        title.bold = true;
        Localize(title, key);
    }

    private static void Localize(Text? label, string key)
    {
        // Callers pass what GetComponentInChildren found, which may be nothing; a button without a
        // label is then left as it is.
        if (label is null) return;
        var localized = label.gameObject.AddComponent<LocalizedText>();
        // Both fields are needed: the key says which text to look up and the label where to write
        // it.
        localized.key = key;
        localized.label = label;
    }
}
