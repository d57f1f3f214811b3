using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Platform;

namespace Stillpoint.App.Settings;

/// <summary>Builds the two settings popups in the game's look and registers them; brings back the stored language.</summary>
public static class SettingsTemplates
{
    private static readonly Vector2 TileSize = new(260f, 240f);
    private static readonly Vector2 RowButtonSize = new(520f, 110f);
    private static readonly Vector2 LangRowSize = new(620f, 88f);

    public static void RegisterAll()
    {
        PopupTemplates.Register<SettingMainScreenPopup>(BuildMainScreen);
        PopupTemplates.Register<SettingInGamePopup>(BuildInGame);
        ApplyStoredLanguage();
    }

    /// <summary>The texts start in the language the player chose last time.</summary>
    public static void ApplyStoredLanguage()
    {
        int language = AppSetting.s.languages;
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

    private static GameObject BuildMainScreen()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<SettingMainScreenPopup>(new Vector2(1040f, 940f));
        var p = panel.transform;
        CreateTitle(p, "Settings", -380f);
        var close = UiFactory.CreateIconButton(p, "CloseButton", "close", new Vector2(440f, -380f));
        close.gameObject.AddComponent<ButtonEnhance>();
        popup.SetCloseButtons(close);

        AddSwitches(popup, p, -170f);

        var lang = CreateSettingRow(p, "LanguageButton", "Language", 60f);
        lang.button.onClick.AddListener(popup.SetLangButton);
        popup.langText = lang.label;
        var graphic = CreateSettingRow(p, "GraphicButton", "Graphics", 210f);
        graphic.button.onClick.AddListener(popup.GraphicButton);
        popup.graphicText = graphic.label;
        popup.sensitivityText = CreateSensitivityRow(p, 360f, popup.SensitivityDown, popup.SensitivityUp);

        // Above the panel, hidden until the language button opens it.
        var langPanel = BuildLanguagePanel(root.transform);
        langPanel.gameObject.SetActive(false);
        popup.setLangPanel = langPanel.gameObject;
        return root;
    }

    private static GameObject BuildInGame()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<SettingInGamePopup>(new Vector2(1040f, 1010f));
        var p = panel.transform;
        CreateTitle(p, "Paused", -425f);

        AddSwitches(popup, p, -195f);

        popup.sensitivityText = CreateSensitivityRow(p, 65f, popup.SensitivityDown, popup.SensitivityUp);

        var resume = UiFactory.CreateButton(p, "ContinueButton", Localization.Get("Continue"), new Vector2(0f, 225f), new Vector2(860f, 110f));
        resume.gameObject.AddComponent<ButtonEnhance>();
        Localize(resume.GetComponentInChildren<Text>(), "Continue");
        resume.onClick.AddListener(popup.Continue);
        popup.SetEscapeButton(resume);
        var exit = UiFactory.CreateButton(p, "ExitButton", Localization.Get("QuitToMenu"), new Vector2(-220f, 365f), new Vector2(420f, 110f), primary: false);
        exit.gameObject.AddComponent<ButtonEnhance>();
        Localize(exit.GetComponentInChildren<Text>(), "QuitToMenu");
        exit.onClick.AddListener(popup.ExitToMain);
        var quit = UiFactory.CreateButton(p, "QuitButton", Localization.Get("QuitToDesktop"), new Vector2(220f, 365f), new Vector2(420f, 110f), primary: false);
        quit.gameObject.AddComponent<ButtonEnhance>();
        Localize(quit.GetComponentInChildren<Text>(), "QuitToDesktop");
        quit.onClick.AddListener(popup.QuitToDesktop);
        return root;
    }

    /// <summary>The language list over the settings panel: one row per language, built when it first opens.</summary>
    public static LanguageSettingPanel BuildLanguagePanel(Transform parent)
    {
        var go = GameObject.CreateUI("LanguagePanel", parent);
        go.rectTransform!.Stretch();
        UiFactory.CreateBackdrop(go.transform);
        var panel = UiFactory.CreatePanel(go.transform, "Panel", new Vector2(760f, 1040f));
        var langPanel = go.AddComponent<LanguageSettingPanel>();
        CreateTitle(panel.transform, "Language", -440f);

        var items = GameObject.CreateUI("Items", panel.transform);
        items.rectTransform!.Place(new Vector2(0.5f, 0.5f), LangRowSize, new Vector2(0f, -330f));
        langPanel.itemPoint = items.transform;
        var row = UiFactory.CreateButton(items.transform, "LangRow", "", Vector2.Zero, LangRowSize, primary: false);
        row.gameObject.AddComponent<ButtonEnhance>();
        // The row template itself never shows; the panel copies it once per language.
        row.gameObject.SetActive(false);
        langPanel.pref = row.gameObject;
        foreach (var language in Localization.service.SupportedLanguages) langPanel.translateLang.Add(language.Name);

        var back = PopupTemplates.CreateButton(panel.transform, "BackButton", Localization.Get("Back"), new Vector2(0f, 430f), primary: false);
        Localize(back.GetComponentInChildren<Text>(), "Back");
        back.onClick.AddListener(langPanel.Close);
        return langPanel;
    }

    private readonly record struct Switch(Button button, Image icon, Sprite on, Sprite off);

    /// <summary>The three switch tiles of a settings popup, wired to its pictures and its switch handlers.</summary>
    private static void AddSwitches<T>(SettingsPopup<T> popup, Transform panel, float y) where T : SettingsPopup<T>
    {
        var (music, effect, vibrate) = CreateSwitches(panel, y);
        (popup.musicSprite, popup.muteMusicSprite, popup.musicIcon) = (music.on, music.off, music.icon);
        (popup.effectSprite, popup.muteEffectSprite, popup.effectIcon) = (effect.on, effect.off, effect.icon);
        (popup.vibrateSprite, popup.muteVibreateSprite, popup.vibrateIcon) = (vibrate.on, vibrate.off, vibrate.icon);
        music.button.onClick.AddListener(popup.SwitchMusic);
        effect.button.onClick.AddListener(popup.SwitchEffect);
        vibrate.button.onClick.AddListener(popup.SwitchVibrate);
    }

    /// <summary>Music, sound and vibration side by side; each tile's icon shows its switch's picture.</summary>
    private static (Switch music, Switch effect, Switch vibrate) CreateSwitches(Transform panel, float y)
    {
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
        var on = new Sprite(iconKey);
        icon.sprite = on;
        return new Switch(button, icon, on, new Sprite(iconKey + "Off"));
    }

    /// <summary>A captioned row: the caption on the left, a button on the right whose label the popup fills.</summary>
    private static (Button button, Text label) CreateSettingRow(Transform panel, string name, string captionKey, float y)
    {
        var caption = UiFactory.CreateText(panel, name + "Caption", Localization.Get(captionKey), UiTheme.BodySize, new Vector2(340f, 80f),
            new Vector2(-300f, y), alignment: TextAnchor.MiddleLeft, color: UiTheme.TextMuted);
        Localize(caption, captionKey);
        var button = UiFactory.CreateButton(panel, name, "", new Vector2(170f, y), RowButtonSize, primary: false);
        button.gameObject.AddComponent<ButtonEnhance>();
        return (button, button.GetComponentInChildren<Text>()!);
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
        var value = UiFactory.CreateText(panel, "SensitivityValue", "", UiTheme.BodySize, new Vector2(220f, 80f), new Vector2(170f, y));
        value.bold = true;
        var plus = UiFactory.CreateIconButton(panel, "SensitivityUpButton", "plus", new Vector2(375f, y));
        plus.gameObject.AddComponent<ButtonEnhance>();
        plus.onClick.AddListener(up);
        return value;
    }

    private static void CreateTitle(Transform panel, string key, float y)
    {
        var title = UiFactory.CreateText(panel, "Title", Localization.Get(key), UiTheme.TitleSize, new Vector2(760f, 100f), new Vector2(0f, y));
        title.bold = true;
        Localize(title, key);
    }

    private static void Localize(Text? label, string key)
    {
        if (label is null) return;
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.label = label;
    }
}
