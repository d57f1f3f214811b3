/*
 * Sets the camera's field of view from the settings when enabled, then follows each change until
 * disabled.
 */
using Stillpoint.Engine.Rendering;

namespace Stillpoint.App.Settings;

/// <summary>Keeps the player's camera at the field of view the player set.</summary>
public sealed class FieldOfViewSetting : Behaviour
{
    public Camera? view;

    [NonCloned] private AppSetting? _setting;

    protected override void OnEnable()
    {
        _setting = AppSetting.s;
        _setting.onChangeFieldOfView += Apply;
        Apply(_setting.fieldOfView);
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the instance kept by OnEnable, which holds even if AppSetting.s has
        // changed since.
        if (_setting is not null) _setting.onChangeFieldOfView -= Apply;
        _setting = null;
    }

    private void Apply(float degrees)
    {
        if (view.IsAlive()) view!.fieldOfView = degrees;
    }
}
