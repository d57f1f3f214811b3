namespace Stillpoint.App.Settings;

/// <summary>A settings button: opens the in-game or the main menu settings.</summary>
public sealed class SettingButton : Behaviour
{
    public SettingButtonType buttonType;

    public void OnButtonHit()
    {
        if (buttonType == SettingButtonType.InGame) SettingInGamePopup.ShowPopup();
        else SettingMainScreenPopup.ShowPopup();
    }
}
