namespace Stillpoint.Economy.Shop;

/// <summary>A row of dots under a paged product list, the current product's dot lit.</summary>
public sealed class ShopPageDots : Behaviour
{
    public PagedScrollView? view;
    public Image[] dots = Array.Empty<Image>();
    public Color lit = Color.white;
    public Color unlit = Color.white;

    [NonCloned] private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void LateUpdate()
    {
        if (!view.IsAlive() || view!.currentPage == _shown) return;
        _shown = view.currentPage;
        for (int i = 0; i < dots.Length; i++) dots[i].color = i == _shown ? lit : unlit;
    }
}
