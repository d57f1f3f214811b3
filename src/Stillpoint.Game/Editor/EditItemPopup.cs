/*
 * Runs the palette as a selection that outlives any one popup: the chosen entry, edit type,
 * create/delete switch, spawn delay and weapon list sit in a run-local state behind static
 * properties, which the editor's camera and controls read too. SetTab clears the selection and
 * rebuilds the entry buttons; SelectItem hands the clicked entry to SetupView, which stores it,
 * tells EditLevelManager its edit type and moves the camera when that type changes. Delay and
 * weapon edits go into the selected entry's enemy settings first and are then reported through
 * PaletteEdited.
 */
using System.Globalization;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Enemies;
using Stillpoint.Levels;
using Stillpoint.Platform;
using Stillpoint.Engine.Core;

namespace Stillpoint.Editor;

/// <summary>
/// The editor's palette: four tabs of catalog entries, the create/delete switch, and on the enemy tab the weapon
/// and spawn delay that newly placed enemies get. Choosing an entry also sets the camera's view for its kind.
/// </summary>
public sealed class EditItemPopup : BasePopup<EditItemPopup>
{
    public const float SPAWN_DELAY_MAX = 10.0f;

    /// <summary>Seconds over which the camera changes view.</summary>
    public const float ViewTweenTime = 0.2f;

    /// <summary>Height of the top-down view used for painting.</summary>
    public const float TopViewHeight = 30f;

    /// <summary>The hint that says the view went top-down for painting floor.</summary>
    public const string TOP_VIEW_HINT = "EditorTopViewHint";

    /// <summary>Catalog grid of the entries' names.</summary>
    public const string CatalogGrid = "Catalog";

    public Transform? _itemPoint;
    public GraphicGroup[] _graphicGroups = Array.Empty<GraphicGroup>();
    public GameObject? _itemPref;
    public int curTab;
    /// <summary>
    /// Edit type the camera view was last set for. SetupView compares against it, so it must change
    /// only there, together with the view.
    /// </summary>
    public EditType prevEditType = EditType.tap;
    /// <summary>
    /// Camera angles to return to when painting ends; with _prevHeight they are taken in Start and
    /// again on each switch into draw.
    /// </summary>
    public Vector3 _prevRotate;
    public float _prevHeight;
    public GameObject? _enemytab;
    public GameObject? _itemTab;
    public Dropdown? _dropdownWeaponEneny;
    public Image? _weaponEnemyIcon;
    public Transform? _createButton;
    public Image? _createButtonIcon;
    public Sprite? _createIcon;
    public Sprite? _delateIcon;
    public Text? _createText;
    public Sprite? handPunchIcon;
    public Text? spawnDelay;
    public float spawnDelayTimeStep = 2f;
    /// <summary>
    /// Position in _listEnemyWeaponId, not a weapon id; it survives tab changes, so the enemy tab
    /// reopens on the same weapon.
    /// </summary>
    public int curValueDropdown;

    private sealed class PaletteState
    {
        public EditObjectData? curItem;
        public EditType curEditType = EditType.tap;
        public bool createMode = true;
        public float curSpawnDelay;
        public List<int> listEnemyWeaponId = NewWeaponList();
    }

    // Per engine run: a new run, or one beside it, starts from the palette's first state.
    private static readonly RunLocal<PaletteState> _state = new();
    private static PaletteState state => _state.Get(static () => new PaletteState());

    public static EditType curEditType { get => state.curEditType; set => state.curEditType = value; }
    public static bool createMode { get => state.createMode; set => state.createMode = value; }
    public static float curSpawnDelay { get => state.curSpawnDelay; set => state.curSpawnDelay = value; }
    public static List<int> _listEnemyWeaponId { get => state.listEnemyWeaponId; set => state.listEnemyWeaponId = value; }

    /// <summary>
    /// Buttons made for the open tab, kept so that SetTab can destroy them and ResetAlpha can fade
    /// them.
    /// </summary>
    private readonly List<GameObject> _entryButtons = new();

    public static EditItemPopup? s => App.Singleton<EditItemPopup>.s;

    /// <summary>
    /// Setting an entry also takes over its edit type. Setting null leaves curEditType as it was,
    /// so clearing the selection does not by itself change how the editor reacts to a finger.
    /// </summary>
    public static EditObjectData? curItem
    {
        get => state.curItem;
        set
        {
            state.curItem = value;
            if (value is not null) curEditType = value.editType;
        }
    }

    public static float GetCurSpawnDelay => Math.Clamp(curSpawnDelay, 0f, SPAWN_DELAY_MAX);

    /// <summary>The entry buttons now listed, in order.</summary>
    public IReadOnlyList<GameObject> entryButtons => _entryButtons;

    /// <summary>The enemies' weapons, then 0 for bare hands.</summary>
    private static List<int> NewWeaponList() => new(WeaponIds.forEnemies) { 0 };

    /// <summary>An entry's name in the player's language.</summary>
    public static string EntryName(EditObjectData entry) => Localization.GetText(CatalogGrid, entry.getNameObject);

    /// <summary>
    /// The camera's pose is noted before the first tab is set, so there is a view to return to even
    /// if the first entry chosen is a draw one.
    /// </summary>
    protected override void Start()
    {
        if (EditLevelManager.s?.camTrans is { } cam)
        {
            _prevRotate = cam.localEulerAngles;
            _prevHeight = cam.localPosition.Y;
        }
        SetTab(0);
    }

    // The palette is a tool that stays on screen: its tabs change the entries under the cursor on purpose.
    protected override float buttonAppearDelay => 0f;

    protected override void OnEnable()
    {
        base.OnEnable();
        _createButton?.gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _createButton?.gameObject.SetActive(false);
    }

    public void SetPanel(bool isOn) => gameObject.SetActive(isOn);

    /// <summary>
    /// Builds the tab from scratch and returns to create mode. An index outside _graphicGroups
    /// highlights no tab, and one that matches no editTab lists no entries.
    /// </summary>
    public void SetTab(int index)
    {
        SetToCreateMode();
        // Cleared before the enemy tab selects its entry: SetupView returns early for an entry
        // that is already current, so reopening that tab would otherwise skip the setup.
        curItem = null;
        curTab = index;
        foreach (var g in _graphicGroups) g?.SetAlpha(0.5f);
        if (index >= 0 && index < _graphicGroups.Length) _graphicGroups[index]?.SetAlpha(1f);
        foreach (var b in _entryButtons)
            if (b.IsAlive()) Destroy(b);
        _entryButtons.Clear();
        // The player start is left out of the buttons even when its tab matches.
        foreach (var entry in GameData.s.editObject)
            if ((int)entry.editTab == curTab && entry.id != CatalogTable.PLAYER_START) AddItem(entry);
        ResetAlpha();
        if (curTab == (int)EditTab.enemy)
        {
            _itemTab?.SetActive(false);
            _enemytab?.SetActive(true);
            var enemy = GameData.s.GetEditObject(CatalogTable.ENEMY);
            if (enemy is not null)
            {
                SetupView(enemy);
                curItem = enemy;
            }
            InitEnmeyTab();
        }
        else
        {
            _enemytab?.SetActive(false);
            _itemTab?.SetActive(true);
        }
    }

    public void SelectItem(PlaceItemView placeItemView)
    {
        ResetAlpha();
        SetToCreateMode();
        if (placeItemView.GetComponent<CanvasGroup>() is { } fade) fade.alpha = 1f;
        if (placeItemView.editObjectData is { } entry) SetupView(entry);
    }

    public void SwitchModeButton()
    {
        createMode = !createMode;
        if (createMode)
        {
            if (_createButtonIcon.IsAlive() && _createIcon is not null) _createButtonIcon!.sprite = _createIcon;
            if (_createText.IsAlive()) _createText!.text = Localization.Get("Create");
            SetColorCreateIcon(Color.white);
        }
        else
        {
            if (_createButtonIcon.IsAlive() && _delateIcon is not null) _createButtonIcon!.sprite = _delateIcon;
            if (_createText.IsAlive()) _createText!.text = Localization.Get("Delete");
            SetColorCreateIcon(Color.red);
        }
    }

    /// <summary>
    /// With the step of 2 the delay goes 0, 2, 4 up to 10; a further press makes 12, which
    /// SpawnTimeChanged brings back to 10.
    /// </summary>
    public void IncreaseSpawnTime()
    {
        curSpawnDelay += spawnDelayTimeStep;
        SpawnTimeChanged();
    }

    public void DecreaseSpawnTime()
    {
        curSpawnDelay -= spawnDelayTimeStep;
        SpawnTimeChanged();
    }

    private void SpawnTimeChanged()
    {
        Log.Info(curSpawnDelay.ToString(CultureInfo.InvariantCulture));
        // The log above shows the raw value, for example -2 after a decrease at 0; from here on
        // the field, the label and the enemy settings get the limited one.
        curSpawnDelay = Math.Clamp(curSpawnDelay, 0f, SPAWN_DELAY_MAX);
        RefeshSpawnDelay();
        EditLevelManager.s?.PaletteEdited();
    }

    public void OnSelectDropDownEnemyWeapon(int index)
    {
        if (index < 0 || index >= _listEnemyWeaponId.Count) return;
        curValueDropdown = index;
        SelectWeaponEnemy(_listEnemyWeaponId[index]);
        EditLevelManager.s?.PaletteEdited();
    }

    public void ResetAlpha()
    {
        foreach (var b in _entryButtons)
            if (b.IsAlive() && b.GetComponent<CanvasGroup>() is { } fade) fade.alpha = 0.5f;
    }

    /// <summary>
    /// Sets the opposite mode and toggles it, so the icon, text and colour are renewed even when
    /// create mode was already on.
    /// </summary>
    private void SetToCreateMode()
    {
        createMode = false;
        SwitchModeButton();
    }

    private void RefeshSpawnDelay()
    {
        if (curItem?.enemy is { } enemy) enemy.spawnDelay = GetCurSpawnDelay;
        if (spawnDelay.IsAlive()) spawnDelay!.text = curSpawnDelay.ToString(CultureInfo.InvariantCulture) + "s";
    }

    private void SetColorCreateIcon(Color color)
    {
        if (_createButtonIcon.IsAlive()) _createButtonIcon!.color = color;
        if (_createText.IsAlive()) _createText!.color = color;
    }

    private void InitEnmeyTab()
    {
        curSpawnDelay = 0f;
        var list = _dropdownWeaponEneny;
        if (!list.IsAlive()) return;
        list!.options.Clear();
        // One option per id, in list order, because OnSelectDropDownEnemyWeapon uses the
        // dropdown's index to look up the id. An id missing from the catalog still gets a line,
        // shown as the bare hand.
        foreach (int id in _listEnemyWeaponId)
        {
            var entry = id == 0 ? null : GameData.s.GetEditObject(id);
            list.options.Add(id == 0 || entry is null ? Localization.Get("Hand") : EntryName(entry));
        }
        // Set without notifying, so that showing the tab does not count as a weapon choice.
        list.SetValueWithoutNotify(curValueDropdown);
        list.RefreshShownValue();
        // Needs at least one id in the list, since Math.Clamp throws when its upper bound is -1;
        // the trailing 0 from NewWeaponList provides it.
        ShowWeaponIcon(_listEnemyWeaponId[Math.Clamp(curValueDropdown, 0, _listEnemyWeaponId.Count - 1)]);
    }

    /// <summary>
    /// An id without a catalog entry or icon leaves the previous picture standing.
    /// </summary>
    private void ShowWeaponIcon(int id)
    {
        if (!_weaponEnemyIcon.IsAlive()) return;
        var sprite = id == 0 ? handPunchIcon : GameData.s.GetEditObject(id)?.icon;
        if (sprite is not null) _weaponEnemyIcon!.sprite = sprite;
    }

    private void SelectWeaponEnemy(int id)
    {
        ShowWeaponIcon(id);
        if (curItem?.enemy is { } enemy) enemy.defaultWeapon = (Enemy.DefaultWeapon)id;
    }

    private void AddItem(EditObjectData entry)
    {
        if (!_itemPref.IsAlive() || !_itemPoint.IsAlive()) return;
        var copy = Instantiate(_itemPref!, _itemPoint);
        copy.GetComponent<PlaceItemView>()?.SetData(entry);
        copy.SetActive(true);
        _entryButtons.Add(copy);
    }

    private void SetupView(EditObjectData entry)
    {
        if (ReferenceEquals(entry, curItem)) return;
        curItem = entry;
        var manager = EditLevelManager.s;
        var cam = manager?.camTrans;
        var pos = cam?.position ?? Vector3.Zero;
        manager?.SetupEditType(entry.editType);
        // Going from one draw entry to another stops here. Without this the top-down pose would be
        // stored as the one to return to, and the earlier view would be lost.
        if (prevEditType == entry.editType) return;
        if (cam is not null)
        {
            // Ends a view change still running, so that two tweens do not pull the camera at once.
            Tween.Kill(cam);
            if (entry.editType == EditType.draw)
            {
                // The jump to the top-down view is said once, so it does not look like a fault.
                EditorHint.ShowOnce(TOP_VIEW_HINT);
                _prevRotate = cam.localEulerAngles;
                _prevHeight = cam.position.Y;
                cam.TweenLocalRotate(EditLevelManager.TopViewRotation, ViewTweenTime);
                // Only the height changes: from (5, 12, -3) the camera rises to (5, 30, -3), and
                // if it has since moved to (8, 30, 2) it comes down to (8, 12, 2), staying over
                // the place being worked on.
                cam.TweenMove(new Vector3(pos.X, TopViewHeight, pos.Z), ViewTweenTime);
            }
            else
            {
                EditorHint.HideIfShown(TOP_VIEW_HINT);
                cam.TweenLocalRotate(EulerMath.FromEuler(_prevRotate), ViewTweenTime);
                cam.TweenMove(new Vector3(pos.X, _prevHeight, pos.Z), ViewTweenTime);
            }
        }
        prevEditType = entry.editType;
    }
}
