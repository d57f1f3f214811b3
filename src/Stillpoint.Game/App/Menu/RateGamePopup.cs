using Stillpoint.App.Popups;
using Stillpoint.Platform;
using Stillpoint.Telemetry;

namespace Stillpoint.App.Menu;

/// <summary>The rating request: five stars, four pre-selected; confirming opens the store page once for good.</summary>
public sealed class RateGamePopup : BasePopup<RateGamePopup>
{
    public const string KEY = "rateGame";
    public Sprite? selected;
    public Sprite? unSelected;
    public Image[] images = Array.Empty<Image>();
    public int curStar;

    public static bool rated
    {
        get => SaveStore.Load(KEY, false);
        set => SaveStore.Save(KEY, value);
    }

    protected override void Start() => SetStar(3);

    public void SetStar(int star)
    {
        curStar = star;
        for (int i = 0; i < images.Length; i++)
        {
            if (!images[i].IsAlive()) continue;
            images[i].sprite = i <= star ? selected : unSelected;
            // Our star pictures are one shape; the unselected one reads dim.
            images[i].color = i <= star ? Ui.UiTheme.Star : Ui.UiTheme.Field;
        }
    }

    public void OnSelectOk()
    {
        HidePopup();
        Analytics.s.starReview = curStar + 1;
        rated = true;
        Analytics.SaveData();
        PlatformServices.current.OpenStorePage();
    }
}
