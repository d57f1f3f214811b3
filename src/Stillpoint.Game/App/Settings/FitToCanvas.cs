namespace Stillpoint.App.Settings;

/// <summary>Shrinks what it holds when a large interface scale leaves the canvas smaller than <see cref="size"/>.</summary>
public sealed class FitToCanvas : Behaviour
{
    /// <summary>The size, in canvas units, that must stay on the screen.</summary>
    public Vector2 size;

    /// <summary>Canvas units kept free around it.</summary>
    public float margin = 16f;

    [NonCloned] private Canvas? _canvas;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        _canvas ??= gameObject.GetComponentInParent<Canvas>();
        if (_canvas is null || size.X <= 0f || size.Y <= 0f) return;
        var r = _canvas.canvasRect;
        float k = MathF.Min(1f, MathF.Min((r.height - margin * 2f) / size.Y, (r.width - margin * 2f) / size.X));
        if (transform.localScale.X != k) transform.localScale = new Vector3(k, k, 1f);
    }
}
