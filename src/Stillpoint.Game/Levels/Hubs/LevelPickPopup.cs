using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.Economy;
using Stillpoint.Platform;

namespace Stillpoint.Levels.Hubs;

/// <summary>The shipped-level list: a paged row of numbered buttons ending in the "more levels soon" panel.</summary>
public sealed class LevelPickPopup : BasePopup<LevelPickPopup>
{
    public AdminLevelUIItem? pref;
    public Transform? itemPoint;
    public PagedScrollView? pager;
    public Transform? comingSoon;

    /// <summary>Level buttons shown whole at once, the current one in the middle; the arrows turn this many.</summary>
    public const int VISIBLE_LEVELS = 5;

    /// <summary>How long the pager is given to lay its panels out before it is moved.</summary>
    public const int LAYOUT_WAIT_MS = 100;

    protected override void OnEnable()
    {
        base.OnEnable();
        pager?.onPageChanged.AddListener(OnPageChanged);
        _ = RefeshUI();
    }

    protected override void OnDisable()
    {
        pager?.onPageChanged.RemoveListener(OnPageChanged);
        base.OnDisable();
    }

    public void NextLevels() => pager?.GoToPage(pager.currentPage + VISIBLE_LEVELS);

    public void PreviousLevels() => pager?.GoToPage(pager.currentPage - VISIBLE_LEVELS);

    private void OnPageChanged(int page) => OnSwiping(page, page);

    public void OnSwiping(int index, int index2)
    {
        SoundManager.s?.Play(SoundIDEnum.click);
        App.Sound.VibrateManager.Play(HapticPreset.MediumImpact);
    }

    private async Task RefeshUI()
    {
        int max = GameData.s.GetMaxLevelID();
        Log.Info("create level: " + max);
        if (pref is null || !itemPoint.IsAlive()) return;
        for (int id = 0; id <= max; id++)
        {
            var item = Instantiate(pref.gameObject, itemPoint!).GetComponent<AdminLevelUIItem>()!;
            item.gameObject.SetActive(true);
            item.SetLevel(id);
        }
        comingSoon?.SetAsLastSibling();
        await Wall.Delay(LAYOUT_WAIT_MS);
        if (this.IsAlive() && pager.IsAlive()) pager!.GoToPage(UData.instance.curLevel, instant: true);
    }
}
