/*
 * Lets the player change sound, vibration, language, graphics and look sensitivity from the main
 * menu. Each button handler changes the shared AppSetting.s first and then repaints from it, so
 * the labels and icons hold no state of their own. A language choice takes a longer way: the
 * language panel switches the texts, closes itself and raises its static event, which this popup
 * hears only while it is enabled.
 */
using Stillpoint.App.Popups;
using Stillpoint.Platform;

namespace Stillpoint.App.Settings;

/// <summary>The main menu's settings: music, effects, vibration, language and graphics level.</summary>
public sealed class SettingMainScreenPopup : BasePopup<SettingMainScreenPopup>
{
    public Sprite? musicSprite;
    public Sprite? muteMusicSprite;
    public Sprite? effectSprite;
    public Sprite? muteEffectSprite;
    public Sprite? vibrateSprite;
    public Sprite? muteVibreateSprite;
    public Image? musicIcon;
    public Image? effectIcon;
    public Image? vibrateIcon;
    public GameObject? setLangPanel;
    public Text? langText;
    public Text? graphicText;

    /// <summary>The look sensitivity's value between its minus and plus buttons.</summary>
    public Text? sensitivityText;

    public void SensitivityDown() => StepSensitivity(-1);

    public void SensitivityUp() => StepSensitivity(1);

    private void StepSensitivity(int steps)
    {
        AppSetting.s.StepMouseSensitivity(steps);
        SensitivityLabel.Show(sensitivityText);
    }

    public void SwitchMusic()
    {
        // The new value is saved before the repaint, and Refresh reads it back from the same
        // setting object.
        var setting = AppSetting.s;
        setting.music = !setting.music;
        setting.SaveSetting();
        Refresh();
    }

    public void SwitchEffect()
    {
        var setting = AppSetting.s;
        setting.effect = !setting.effect;
        setting.SaveSetting();
        Refresh();
    }

    public void SwitchVibrate()
    {
        var setting = AppSetting.s;
        setting.vibrate = !setting.vibrate;
        setting.SaveSetting();
        Refresh();
    }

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

    private void Refresh()
    {
        var setting = AppSetting.s;
        SwitchPicture.Show(musicIcon, setting.music, musicSprite, muteMusicSprite);
        SwitchPicture.Show(effectIcon, setting.effect, effectSprite, muteEffectSprite);
        SwitchPicture.Show(vibrateIcon, setting.vibrate, vibrateSprite, muteVibreateSprite);
        // A stored number that matches no language gives an empty label instead of an exception.
        if (langText.IsAlive()) langText.text = Localization.FindLanguage(setting.languages)?.Name ?? "";
        RefreshGraphic();
        SensitivityLabel.Show(sensitivityText);
    }

    private void RefreshGraphic()
    {
        if (graphicText.IsAlive()) graphicText.text = "Graphic:" + AppSetting.s.graphicType;
    }
}
