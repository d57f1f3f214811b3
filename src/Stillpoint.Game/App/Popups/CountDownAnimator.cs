using System.Collections;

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

    public void Play() => StartCoroutine(Run());

    // The pacing is a real-time routine, not a tween chain: a scene start that stops every tween
    // only stops the pop, never the count-down itself.
    private IEnumerator Run()
    {
        for (int n = From; n >= 1; n--)
        {
            if (label.IsAlive())
            {
                label.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                label.transform.localScale = new Vector3(1.6f);
                label.transform.TweenScale(1f, StepTime * 0.8f).SetEase(Ease.OutCubic).SetUpdate(true);
            }
            yield return new WaitForSecondsRealtime(StepTime);
        }
        if (popup.IsAlive()) popup.CountDownComplete();
    }
}
