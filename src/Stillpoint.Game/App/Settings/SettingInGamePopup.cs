using Stillpoint.App.Popups;
using Stillpoint.Combat;

namespace Stillpoint.App.Settings;

/// <summary>Settings during play: the three switches, leaving the level and going on with it.</summary>
public sealed class SettingInGamePopup : BasePopup<SettingInGamePopup>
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

    public void SensitivityDown() => StepSensitivity(-1);

    public void SensitivityUp() => StepSensitivity(1);

    private void StepSensitivity(int steps)
    {
        AppSetting.s.StepMouseSensitivity(steps);
        SensitivityLabel.Show(sensitivityText);
    }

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

    public void ExitToMain()
    {
        HidePopup();
        AppManager.InGameExitToMain();
    }

    /// <summary>Back to the level; a played level first counts down with the world held still, the editor does not.</summary>
    public void Continue()
    {
        HidePopup();
        if (GameManager.loadFrom != LoadFromType.Create) CountDownPopup.ShowPopup();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    private void Refresh()
    {
        var setting = AppSetting.s;
        SwitchPicture.Show(musicIcon, setting.music, musicSprite, muteMusicSprite);
        SwitchPicture.Show(effectIcon, setting.effect, effectSprite, muteEffectSprite);
        SwitchPicture.Show(vibrateIcon, setting.vibrate, vibrateSprite, muteVibreateSprite);
        SensitivityLabel.Show(sensitivityText);
    }
}
