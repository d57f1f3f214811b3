using Stillpoint.App.Ui;

namespace Stillpoint.App.Settings;

/// <summary>Shows a settings switch as on or off.</summary>
internal static class SwitchPicture
{
    public static void Show(Image? icon, bool on, Sprite? onSprite, Sprite? offSprite)
    {
        if (!icon.IsAlive()) return;
        icon.sprite = on ? onSprite : offSprite;
        // Dimmed too, so an off switch reads as off even with an icon set that draws no muted picture.
        icon.color = on ? UiTheme.TextPrimary : UiTheme.TextMuted;
    }
}
