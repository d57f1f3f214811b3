using Stillpoint.App;

namespace Stillpoint.Combat.Player;

/// <summary>Keeps the movement component's turn per pixel on the player's look sensitivity setting.</summary>
public sealed class LookSensitivity : Behaviour
{
    /// <summary>Turn per pixel at a setting of 1: a 1280-pixel-wide window swept once turns the view about 128 degrees.</summary>
    public const float DegreesPerPixel = 0.1f;

    public Controller? controller;

    [NonCloned] private AppSetting? _setting;

    protected override void OnEnable()
    {
        _setting = AppSetting.s;
        _setting.onChangeMouseSensitivity += Apply;
        Apply(_setting.mouseSensitivity);
    }

    protected override void OnDisable()
    {
        if (_setting is not null) _setting.onChangeMouseSensitivity -= Apply;
        _setting = null;
    }

    private void Apply(float setting)
    {
        if (controller is not null) controller.MouseSensitivity = setting * DegreesPerPixel;
    }
}
