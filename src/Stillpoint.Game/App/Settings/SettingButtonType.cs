namespace Stillpoint.App.Settings;

/// <summary>Which settings popup a settings button opens.</summary>
public enum SettingButtonType
{
    InGame = 0,
    MainMenu = 1,
}
