using Stillpoint.Platform;

namespace Stillpoint.App.Sound;

/// <summary>Gives a button the game's click sound and haptic tap.</summary>
public sealed class ButtonEnhance : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Button>() is { } button) button.onClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        if (SoundManager.s is { } sound) sound.Play(SoundIDEnum.click_button);
        VibrateManager.Play(HapticPreset.MediumImpact);
    }
}
