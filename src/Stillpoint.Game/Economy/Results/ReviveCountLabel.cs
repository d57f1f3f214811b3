namespace Stillpoint.Economy.Results;

/// <summary>The whole seconds left of the revive offer, read off its countdown ring, so the number and the ring never disagree.</summary>
public sealed class ReviveCountLabel : Behaviour
{
    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7" };

    public Image? ring;
    public Text? label;

    protected override void LateUpdate()
    {
        if (!ring.IsAlive() || !label.IsAlive()) return;
        int seconds = (int)MathF.Ceiling(ring!.fillAmount * RevivePopup.COUNTDOWN_TIME - 0.001f);
        label!.text = Digits[Math.Clamp(seconds, 0, Digits.Length - 1)];
    }
}
