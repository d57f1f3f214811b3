namespace Stillpoint.App.Popups;

/// <summary>The popups' show and hide motion: a quick scale and fade on real time, since the world may stand still.</summary>
public sealed class PopupAnimator : Behaviour
{
    public const float ShowTime = 0.2f;
    public const float HideTime = 0.15f;

    public Transform? panel;
    public CanvasGroup? group;

    [NonCloned] private Tween? _show;
    [NonCloned] private bool _showing;

    public void PlayShow()
    {
        _showing = true;
        if (panel.IsAlive())
        {
            panel.localScale = new Vector3(0.85f);
            _show = panel.TweenScale(1f, ShowTime).SetEase(Ease.OutBack).SetUpdate(true);
        }
        Fade(0f, 1f, ShowTime);
    }

    public void PlayHide()
    {
        _showing = false;
        if (panel.IsAlive()) panel.TweenScale(0.85f, HideTime).SetEase(Ease.InQuad).SetUpdate(true);
        Fade(group.IsAlive() ? group.alpha : 1f, 0f, HideTime);
    }

    protected override void LateUpdate()
    {
        // A show cut short (a scene start stops every tween) must still leave the popup fully visible.
        if (!_showing || _show is { isActive: true }) return;
        _showing = false;
        if (panel.IsAlive()) panel.localScale = Vector3.One;
        if (group.IsAlive()) group.alpha = 1f;
    }

    private void Fade(float from, float to, float time)
    {
        var g = group;
        if (!g.IsAlive()) return;
        g.alpha = from;
        Tween.To(from, to, time, a => g.alpha = a, g).SetUpdate(true);
    }
}
