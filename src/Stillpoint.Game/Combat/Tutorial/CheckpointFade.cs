using Stillpoint.App.Ui;
using Stillpoint.Combat.Player;

namespace Stillpoint.Combat.Tutorial;

/// <summary>
/// A dark veil over the tutorial that goes black at a hit and clears again at the checkpoint: the checkpoint is often
/// close by, and without it the player did not see that they had been put back.
/// </summary>
public sealed class CheckpointFade : Behaviour
{
    /// <summary>Real seconds the veil takes to close, stays shut and opens again.</summary>
    public const float CLOSE = 0.08f;
    public const float HOLD = 0.15f;
    public const float OPEN = 0.45f;

    public CanvasGroup? group;

    [NonCloned] private float _hitAt = float.NegativeInfinity;
    [NonCloned] private Action? _onHit;

    /// <summary>How far the veil is closed now, 0 to 1.</summary>
    public float alpha => group?.alpha ?? 0f;

    protected override void Awake() => _onHit = () => _hitAt = Time.unscaledTime;

    protected override void OnEnable() => PlayerControl.onTakeDame += _onHit;

    protected override void OnDisable() => PlayerControl.onTakeDame -= _onHit;

    /// <summary>The veil's cover <paramref name="t"/> real seconds after a hit.</summary>
    public static float Cover(float t)
    {
        if (t < 0f) return 0f;
        if (t < CLOSE) return t / CLOSE;
        if (t < CLOSE + HOLD) return 1f;
        return Math.Clamp(1f - (t - CLOSE - HOLD) / OPEN, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        if (group is null) return;
        float a = Cover(Time.unscaledTime - _hitAt);
        if (group.alpha != a) group.alpha = a;
    }

    /// <summary>The veil on its own canvas above the hints.</summary>
    public static CheckpointFade Build()
    {
        var canvas = UiFactory.CreateCanvas("Checkpoint Fade", sortingOrder: 6);
        var fade = canvas.AddComponent<CheckpointFade>();
        var back = UiFactory.CreateBackdrop(canvas.transform, new Color(0f, 0f, 0f, 1f));
        back.raycastTarget = false;
        var group = back.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0f;
        fade.group = group;
        return fade;
    }
}
