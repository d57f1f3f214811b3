using Stillpoint.Platform;

namespace Stillpoint.App.Settings;

/// <summary>
/// The main menu's settings: music, effects, vibration, language and graphics level, on a page of tabs that also
/// holds the volumes, the window, the view and the controls (<see cref="SettingsPage"/>, <see cref="ControlsPage"/>).
/// </summary>
public sealed class SettingMainScreenPopup : SettingsPopup<SettingMainScreenPopup>
{
    public GameObject? setLangPanel;
    public Text? langText;
    public Text? graphicText;

    public void SetLangButton()
    {
        if (setLangPanel.IsAlive()) setLangPanel.SetActive(true);
        else Log.Error("SettingMainScreenPopup: no language panel");
    }

    public void GraphicButton()
    {
        AppSetting.s.SwitchcGraphicType();
        RefreshGraphic();
    }

    protected override void Start() => Refresh();

    protected override void OnEnable()
    {
        base.OnEnable();
        // The event is static and would keep a reference to this popup, so OnDisable must remove
        // exactly this handler. Without that pairing, a second opening would run OnSetLang twice
        // per choice.
        LanguageSettingPanel.onSetLang += OnSetLang;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LanguageSettingPanel.onSetLang -= OnSetLang;
    }

    private void OnSetLang(int language)
    {
        // The text service has already switched when this runs; here the number is stored so that
        // Refresh can look up the language's name.
        AppSetting.s.languages = language;
        Refresh();
    }

    /// <summary>The switches and the sensitivity, then the language's name and the graphics level.</summary>
    protected override void Refresh()
    {
        base.Refresh();
        if (langText.IsAlive()) langText.text = Localization.FindLanguage(AppSetting.s.languages)?.Name ?? "";
        RefreshGraphic();
    }

    private void RefreshGraphic()
    {
        if (graphicText.IsAlive()) graphicText.text = "Graphic:" + AppSetting.s.graphicType;
    }
}
