using Stillpoint.App.Popups;
using Stillpoint.Levels;
using Stillpoint.Platform;

namespace Stillpoint.Online;

/// <summary>
/// The world map: levels of other players, newest first or most stars first, five cards a page, fetched
/// four at a time as the player pages on. A search field finds a level by share code or id, names by
/// their words, and a creator's name lists that creator's levels, on a third list of its own.
/// </summary>
public sealed class WorldMapPopup : BasePopup<WorldMapPopup>
{
    public const int ITEM_PER_PAGE = 5;
    /// <summary>The list of found levels; the two listing tabs are 0 (by day) and 1 (by star).</summary>
    public const int FOUND_TAB = 2;

    public Transform? contentPoint;
    public LevelUIItem? pref;
    public CanvasGroup[] tabs = Array.Empty<CanvasGroup>();
    public ScrollRect? scrollRect;
    public List<LevelStruct> daySort = new();
    public List<LevelStruct> starSort = new();
    public GameObject? loadingIcon;
    public int[] _curPage = new int[3];
    public bool[] _nextPage = new bool[3];
    public List<LevelUIItem> levelUIItems = new();
    public Transform? buttonBottom;
    public int curTab;

    public InputField? searchField;
    /// <summary>What the found list shows ("Levels of ...", "Results for ..."); hidden on the listing tabs.</summary>
    public Text? foundTitle;
    /// <summary>Shown on the found list when nothing matched.</summary>
    public GameObject? emptyNote;
    public List<LevelStruct> foundSort = new();

    private string? _lastQuery;
    private string? _searchText;
    private int? _searchCreator;
    private bool _foundAll;
    private int _findRequest;

    public static WorldMapPopup? s => App.Singleton<WorldMapPopup>.s;

    public List<LevelStruct> curSort => curTab switch { 0 => daySort, FOUND_TAB => foundSort, _ => starSort };

    public int curPage
    {
        get => _curPage[curTab];
        set => _curPage[curTab] = value;
    }

    public bool nextPage
    {
        get => _nextPage[curTab];
        set => _nextPage[curTab] = value;
    }

    public int showStarIndex => curPage * ITEM_PER_PAGE;

    public int showEndIndex => curPage * ITEM_PER_PAGE + ITEM_PER_PAGE;

    protected override void OnEnable()
    {
        base.OnEnable();
        searchField?.onEndEdit.AddListener(OnSearchEdited);
        SetTabButton(0);
    }

    protected override void OnDisable()
    {
        searchField?.onEndEdit.RemoveListener(OnSearchEdited);
        base.OnDisable();
    }

    public void SetTabButton(int index)
    {
        curTab = index;
        foreach (var tab in tabs)
            if (tab.IsAlive()) tab.alpha = 0.5f;
        if (loadingIcon.IsAlive()) loadingIcon!.SetActive(true);
        if (index >= 0 && index < tabs.Length && tabs[index].IsAlive()) tabs[index].alpha = 1f;
        if (foundTitle.IsAlive()) foundTitle!.gameObject.SetActive(index == FOUND_TAB);
        if (emptyNote.IsAlive()) emptyNote!.SetActive(false);
        if (curSort.Count > 0) RefeshUI();
        else SetTab(index, null);
    }

    private void SetTab(int index, Action? onComplete)
    {
        switch (index)
        {
            case 0:
                LevelServiceClient.GetMapGlobal(false, _nextPage[0], levels => Received(daySort, levels, onComplete), OnFail);
                break;
            case 1:
                LevelServiceClient.GetMapGlobal(true, _nextPage[1], levels => Received(starSort, levels, onComplete), OnFail);
                break;
            case FOUND_TAB:
                FetchFound(onComplete);
                break;
        }
    }

    private void Received(List<LevelStruct> list, List<LevelStruct> levels, Action? onComplete)
    {
        if (!this.IsAlive()) return;
        list.AddRange(levels);
        onComplete?.Invoke();
        RefeshUI();
    }

    private void RefeshUI()
    {
        if (loadingIcon.IsAlive()) loadingIcon!.SetActive(false);
        foreach (var item in levelUIItems)
            if (item.IsAlive()) Destroy(item.gameObject);
        levelUIItems.Clear();
        var list = curSort;
        if (showStarIndex >= list.Count) curPage = list.Count == 0 ? 0 : (list.Count - 1) / ITEM_PER_PAGE;
        if (pref is not null && contentPoint.IsAlive())
        {
            for (int i = showStarIndex; i < showEndIndex && i < list.Count; i++)
            {
                var card = Instantiate(pref.gameObject, contentPoint!).GetComponent<LevelUIItem>()!;
                card.gameObject.SetActive(true);
                card.Setup(list[i], false, null, OnLoadedMapData, null);
                levelUIItems.Add(card);
            }
        }
        bool nothingFound = curTab == FOUND_TAB && list.Count == 0;
        if (emptyNote.IsAlive()) emptyNote!.SetActive(nothingFound);
        // Nothing to page through once a search found nothing.
        if (buttonBottom.IsAlive()) buttonBottom!.gameObject.SetActive(!nothingFound);
        buttonBottom?.SetAsLastSibling();
        if (scrollRect.IsAlive()) scrollRect!.verticalNormalizedPosition = 1f;
    }

    public void NextPage()
    {
        nextPage = true;
        if ((curPage + 1) * ITEM_PER_PAGE < curSort.Count)
        {
            curPage++;
            RefeshUI();
            return;
        }
        // The end of what was found is the end: found lists are not fetched again from the top.
        if (curTab == FOUND_TAB && _foundAll)
        {
            RefeshUI();
            return;
        }
        if (loadingIcon.IsAlive()) loadingIcon!.SetActive(true);
        SetTab(curTab, () => curPage++);
    }

    public void PreviousPage()
    {
        curPage = Math.Max(0, curPage - 1);
        RefeshUI();
    }

    private void OnFail(string message)
    {
        if (!this.IsAlive()) return;
        SmallNotiPopup.ShowPopup()?.Setup("fail", "please check your wifi");
    }

    private void OnLoadedMapData() => HidePopup();

    private void OnSearchEdited(string text)
    {
        if (!string.IsNullOrWhiteSpace(text) && text.Trim() != _lastQuery) Search(text);
    }

    /// <summary>The search button: a share code or level id opens that level's card, other text searches names.</summary>
    public void SearchButton()
    {
        if (searchField.IsAlive()) Search(searchField!.text);
    }

    public void Search(string text)
    {
        string t = text.Trim();
        if (t.Length == 0)
        {
            ClearSearch();
            return;
        }
        if (LevelFinder.LevelIdOf(t) is { } id)
        {
            BeginFound(Localization.GetText(Localization.UI, "SearchResults") + " " + t, null, null);
            int request = _findRequest;
            _lastQuery = t;
            LevelFinder.GetMap(id, level =>
            {
                if (!this.IsAlive() || request != _findRequest) return;
                // Not a level after all (a word that reads like a code): search the names instead.
                if (level is null && !t.All(char.IsAsciiDigit))
                {
                    StartSearch(t);
                    return;
                }
                _foundAll = true;
                if (level is not null) foundSort.Add(level);
                SetTabButton(FOUND_TAB);
            }, OnFindFail);
            return;
        }
        StartSearch(t);
    }

    private void StartSearch(string text)
    {
        BeginFound(Localization.GetText(Localization.UI, "SearchResults") + " " + text, text, null);
        _lastQuery = text;
        SetTabButton(FOUND_TAB);
    }

    /// <summary>A creator's name on a card: that creator's published levels.</summary>
    public void ShowCreator(int creatorID, string? creatorName)
    {
        if (creatorID < 0) return;
        BeginFound(Localization.GetText(Localization.UI, "LevelsOfCreator") + " " + (string.IsNullOrEmpty(creatorName) ? creatorID.ToString(System.Globalization.CultureInfo.InvariantCulture) : creatorName),
            null, creatorID);
        _lastQuery = null;
        SetTabButton(FOUND_TAB);
    }

    /// <summary>Back to the newest levels, the search forgotten.</summary>
    public void ClearSearch()
    {
        _lastQuery = null;
        _searchText = null;
        _searchCreator = null;
        _findRequest++;
        if (searchField.IsAlive()) searchField!.SetTextWithoutNotify("");
        SetTabButton(0);
    }

    private void BeginFound(string title, string? text, int? creator)
    {
        _findRequest++;
        _searchText = text;
        _searchCreator = creator;
        _foundAll = false;
        foundSort.Clear();
        _curPage[FOUND_TAB] = 0;
        _nextPage[FOUND_TAB] = false;
        if (foundTitle.IsAlive())
        {
            foundTitle!.text = title;
            foundTitle.gameObject.SetActive(true);
        }
        if (loadingIcon.IsAlive()) loadingIcon!.SetActive(true);
        // Leaves the listing tab's cards before the answer comes.
        curTab = FOUND_TAB;
        foreach (var item in levelUIItems)
            if (item.IsAlive()) Destroy(item.gameObject);
        levelUIItems.Clear();
    }

    private void FetchFound(Action? onComplete)
    {
        int request = _findRequest;
        bool more = _nextPage[FOUND_TAB];
        void Got(List<LevelStruct> levels)
        {
            if (!this.IsAlive() || request != _findRequest) return;
            if (levels.Count < LevelServiceClient.DOC_PER_PAGE) _foundAll = true;
            foundSort.AddRange(levels);
            if (levels.Count > 0) onComplete?.Invoke();
            if (curTab == FOUND_TAB) RefeshUI();
        }
        if (_searchCreator is { } creator) LevelFinder.GetCreatorMaps(creator, more, Got, OnFindFail);
        else if (_searchText is { } text) LevelFinder.SearchMaps(text, more, Got, OnFindFail);
        else if (curTab == FOUND_TAB) RefeshUI();
    }

    private void OnFindFail(string message) => OnFail(message);
}
