namespace Stillpoint.App.Popups;

/// <summary>"3", "2", "1", each popping in on real time (the time scale is 0), then the count-down completes.</summary>
public sealed class CountDownAnimator : Behaviour
{
    public const int From = 3;
    public const float StepTime = 0.6f;

    public Text? label;
    public CountDownPopup? popup;

    /// <summary>The whole count-down's length in real seconds.</summary>
    public static float Length => From * StepTime;

    public void Play() => ShowDigit(From);

    private void ShowDigit(int n)
    {
        var l = label;
        if (!l.IsAlive()) return;
        l.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        l.transform.localScale = new Vector3(1.6f);
        l.transform.TweenScale(1f, StepTime).SetEase(Ease.OutCubic).SetUpdate(true).OnComplete(() =>
        {
            if (n > 1) ShowDigit(n - 1);
            else if (popup.IsAlive()) popup.CountDownComplete();
        });
    }
}
