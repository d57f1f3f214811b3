using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat;
using Stillpoint.Levels;
using Stillpoint.Platform;
using Stillpoint.Combat.Session;

namespace Stillpoint.Online;

/// <summary>
/// The world map: levels of other players, newest first or most stars first, five cards a page, fetched
/// four at a time, as many requests as the page needs, until the ordering ends; the end is the end, the list
/// never starts over. A search field finds a level by share code or id, names by their words, and a creator's
/// name lists that creator's levels, on a third list of its own.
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
    /// <summary>The paging buttons, dimmed on the first page and on the last page of the ordering.</summary>
    public Button? previousButton;
    public Button? nextButton;

    private string? _lastQuery;
    private string? _searchText;
    private int? _searchCreator;
    private int _findRequest;

    // Per list: the listing cursor of each ordering (the client keeps one for both), whether the service has no
    // more, how many levels the shown page needs, a fetch under way, and a next page waiting for its levels.
    private readonly CloudDocument?[] _cursor = new CloudDocument?[2];
    private readonly bool[] _ended = new bool[3];
    private readonly int[] _wanted = new int[3];
    private readonly bool[] _fetching = new bool[3];
    private readonly bool[] _turning = new bool[3];

    public static WorldMapPopup? s => App.Singleton<WorldMapPopup>.s;

    public List<LevelStruct> curSort => SortOf(curTab);

    private List<LevelStruct> SortOf(int tab) => tab switch { 0 => daySort, FOUND_TAB => foundSort, _ => starSort };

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
        // Opened over a level (after its result): closing it leaves the finished level for the main menu.
        if (GameManager.s is not null) AddOnCloseAction(AppManager.InGameExitToMain);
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
        if (index < 0 || index > FOUND_TAB) return;
        // The other list's cards go while this one's page is on its way.
        if (!Ready(index, PageNeeds(index))) ClearCards();
        Want(index, PageNeeds(index));
    }

    // A full page, or whatever is left of the ordering.
    private int PageNeeds(int tab) => (_curPage[tab] + 1) * ITEM_PER_PAGE;

    private bool Ready(int tab, int count) => SortOf(tab).Count >= count || _ended[tab];

    /// <summary>Fetches until the list holds <paramref name="count"/> levels or the ordering ends, then shows the page.</summary>
    private void Want(int tab, int count)
    {
        _wanted[tab] = Math.Max(_wanted[tab], count);
        // The fetch under way goes on until the list holds what is wanted.
        if (_fetching[tab]) return;
        if (!Ready(tab, _wanted[tab]))
        {
            _fetching[tab] = true;
            if (tab == curTab && loadingIcon.IsAlive()) loadingIcon!.SetActive(true);
            SetTab(tab, null);
            return;
        }
        if (_turning[tab])
        {
            _turning[tab] = false;
            if ((_curPage[tab] + 1) * ITEM_PER_PAGE < SortOf(tab).Count) _curPage[tab]++;
        }
        if (tab == curTab) RefeshUI();
    }

    /// <summary>One request of <see cref="LevelServiceClient.DOC_PER_PAGE"/> levels for the list, after what it holds.</summary>
    private void SetTab(int index, Action? onComplete)
    {
        switch (index)
        {
            case 0:
            case 1:
                // Each ordering continues after its own last level, whatever the other tab fetched meanwhile.
                LevelServiceClient.curEndPoint = _cursor[index];
                LevelServiceClient.GetMapGlobal(index == 1, SortOf(index).Count > 0, levels =>
                {
                    if (!this.IsAlive()) return;
                    _cursor[index] = LevelServiceClient.curEndPoint;
                    Received(index, levels, onComplete);
                }, message => Failed(index, message));
                break;
            case FOUND_TAB:
                FetchFound(onComplete);
                break;
        }
    }

    private void Received(int tab, List<LevelStruct> levels, Action? onComplete)
    {
        // A short page is the end of the ordering.
        if (levels.Count < LevelServiceClient.DOC_PER_PAGE) _ended[tab] = true;
        var list = SortOf(tab);
        // A level that moved up the ordering between two requests is listed once.
        foreach (var level in levels)
            if (!list.Exists(l => l.levelID == level.levelID)) list.Add(level);
        _fetching[tab] = false;
        onComplete?.Invoke();
        Want(tab, 0);
    }

    private void Failed(int tab, string message)
    {
        _fetching[tab] = false;
        _turning[tab] = false;
        OnFail(message);
    }

    private void ClearCards()
    {
        foreach (var item in levelUIItems)
            if (item.IsAlive()) Destroy(item.gameObject);
        levelUIItems.Clear();
    }

    private void RefeshUI()
    {
        if (loadingIcon.IsAlive()) loadingIcon!.SetActive(false);
        ClearCards();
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
        if (Log.InfoEnabled) Log.Info("world map tab " + curTab + " page " + curPage + ": " + string.Join(" ", levelUIItems.Select(c => c.levelStruct.levelID)));
        bool nothingFound = curTab == FOUND_TAB && list.Count == 0;
        if (emptyNote.IsAlive()) emptyNote!.SetActive(nothingFound);
        // Nothing to page through once a search found nothing.
        if (buttonBottom.IsAlive()) buttonBottom!.gameObject.SetActive(!nothingFound);
        if (previousButton.IsAlive()) previousButton!.interactable = curPage > 0;
        if (nextButton.IsAlive()) nextButton!.interactable = !(_ended[curTab] && showEndIndex >= list.Count);
        buttonBottom?.SetAsLastSibling();
        if (scrollRect.IsAlive()) scrollRect!.verticalNormalizedPosition = 1f;
    }

    /// <summary>The next page once its levels are in; on the last page of the ordering it stays there.</summary>
    public void NextPage()
    {
        nextPage = true;
        _turning[curTab] = true;
        Want(curTab, (curPage + 2) * ITEM_PER_PAGE);
    }

    public void PreviousPage()
    {
        _turning[curTab] = false;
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
                _ended[FOUND_TAB] = true;
                if (level is not null) foundSort.Add(level);
                SetTabButton(FOUND_TAB);
            }, OnFail);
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
        foundSort.Clear();
        _curPage[FOUND_TAB] = 0;
        _nextPage[FOUND_TAB] = false;
        _ended[FOUND_TAB] = false;
        _wanted[FOUND_TAB] = 0;
        _fetching[FOUND_TAB] = false;
        _turning[FOUND_TAB] = false;
        if (foundTitle.IsAlive())
        {
            foundTitle!.text = title;
            foundTitle.gameObject.SetActive(true);
        }
        if (loadingIcon.IsAlive()) loadingIcon!.SetActive(true);
        // Leaves the listing tab's cards before the answer comes.
        curTab = FOUND_TAB;
        ClearCards();
    }

    private void FetchFound(Action? onComplete)
    {
        int request = _findRequest;
        bool more = foundSort.Count > 0;
        void Got(List<LevelStruct> levels)
        {
            if (!this.IsAlive() || request != _findRequest) return;
            Received(FOUND_TAB, levels, onComplete);
        }
        void Fail(string message)
        {
            if (request == _findRequest) Failed(FOUND_TAB, message);
        }
        if (_searchCreator is { } creator) LevelFinder.GetCreatorMaps(creator, more, Got, Fail);
        else if (_searchText is { } text) LevelFinder.SearchMaps(text, more, Got, Fail);
        else
        {
            // Nothing to search for (a single level was looked up): the list is what it holds.
            _ended[FOUND_TAB] = true;
            _fetching[FOUND_TAB] = false;
            Want(FOUND_TAB, 0);
        }
    }
}
