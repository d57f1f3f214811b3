using Stillpoint.App.Popups;

namespace Stillpoint.App.Settings;

/// <summary>
/// What the main menu's and the level's settings popups share: the music, effects and vibration switches with
/// their on and off pictures, and the look sensitivity. A switch flips its setting through <see cref="AppSetting"/>
/// (which tells its listeners and saves) and the popup then refreshes, the same way in both popups.
/// </summary>
public abstract class SettingsPopup<T> : BasePopup<T> where T : SettingsPopup<T>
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

    /// <summary>The look sensitivity's value between its minus and plus buttons.</summary>
    public Text? sensitivityText;

    public void SwitchMusic()
    {
        AppSetting.s.SwitchMusic();
        Refresh();
    }

    public void SwitchEffect()
    {
        AppSetting.s.SwitchEffect();
        Refresh();
    }

    public void SwitchVibrate()
    {
        AppSetting.s.SwitchVibrate();
        Refresh();
    }

    public void SensitivityDown() => StepSensitivity(-1);

    public void SensitivityUp() => StepSensitivity(1);

    private void StepSensitivity(int steps)
    {
        AppSetting.s.StepMouseSensitivity(steps);
        SensitivityLabel.Show(sensitivityText);
    }

    /// <summary>Shows the three switches and the sensitivity as the settings stand.</summary>
    protected virtual void Refresh()
    {
        var setting = AppSetting.s;
        SwitchPicture.Show(musicIcon, setting.music, musicSprite, muteMusicSprite);
        SwitchPicture.Show(effectIcon, setting.effect, effectSprite, muteEffectSprite);
        SwitchPicture.Show(vibrateIcon, setting.vibrate, vibrateSprite, muteVibreateSprite);
        SensitivityLabel.Show(sensitivityText);
    }
}
