namespace Stillpoint.Economy.Rewards;

/// <summary>Turns the wheel from its current angle to an end angle with an ease, on real time; the face follows the angle.</summary>
public sealed class WheelSpin : Behaviour
{
    public float duration = 4.5f;
    public Ease ease = Ease.OutCubic;
    /// <summary>The end rotation about the facing axis, in degrees.</summary>
    public Vector3 endValue;
    public WheelFace? face;
    public Action? onUpdate;
    public Action? onComplete;

    /// <summary>Degrees turned so far (not brought into 0..360).</summary>
    public float angle { get; private set; }

    private Tween? _tween;

    public void Play()
    {
        _tween?.Kill();
        _tween = Tween.To(angle, endValue.Z, duration, SetAngle, this).SetEase(ease).SetUpdate(true)
            .OnUpdate(() => onUpdate?.Invoke()).OnComplete(() => onComplete?.Invoke());
    }

    public void SetAngle(float degrees)
    {
        angle = degrees;
        if (face.IsAlive()) face!.Show(degrees);
    }
}
