using System.Globalization;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;

namespace Stillpoint.Combat.Hud;

/// <summary>
/// The hearts and shields counters of the level's HUD. Hearts show only above one (a single heart is the normal
/// case, not news); shields only when the profile has some and the level is not a test run in the editor.
/// </summary>
public sealed class UIIngameManager : Behaviour
{
    /// <summary>The health counter: an icon with a text child.</summary>
    public GameObject? heartPref;

    /// <summary>The shield counter: an icon with a text child.</summary>
    public GameObject? shieldPref;

    [NonCloned] private Action? _refresh;
    [NonCloned] private Action<GameManager.LevelEditMode>? _onMode;
    [NonCloned] private Text? _heartText;
    [NonCloned] private Text? _shieldText;
    [NonCloned] private int _heartShown = int.MinValue;
    [NonCloned] private int _shieldShown = int.MinValue;

    protected override void Awake()
    {
        _refresh = RefeshUI;
        _onMode = _ => RefeshUI();
    }

    protected override void OnEnable()
    {
        PlayerControl.onRefeshUI += _refresh;
        GameManager.onSwitchMode += _onMode;
    }

    protected override void OnDisable()
    {
        PlayerControl.onRefeshUI -= _refresh;
        GameManager.onSwitchMode -= _onMode;
    }

    protected override void Start() => RefeshUI();

    public void RefeshUI()
    {
        if (GameManager.loadFromCreate && GameManager.s is { } gm && gm.curEditLevelMode == GameManager.LevelEditMode.Create)
        {
            Show(heartPref, false);
            Show(shieldPref, false);
            return;
        }
        var player = PlayerControl.s;
        if (player is null) return;
        int shields = UData.instance.shield;
        Show(heartPref, player.curHeath > 1f);
        Show(shieldPref, shields > 0 && !GameManager.loadFromCreate);
        SetCount(heartPref, ref _heartText, ref _heartShown, (int)player.curHeath);
        SetCount(shieldPref, ref _shieldText, ref _shieldShown, shields);
    }

    private static void Show(GameObject? counter, bool on)
    {
        if (counter is not null && counter.activeSelf != on) counter.SetActive(on);
    }

    private static void SetCount(GameObject? counter, ref Text? label, ref int shown, int value)
    {
        if (counter is null) return;
        label ??= counter.GetComponentInChildren<Text>(includeInactive: true);
        if (label is null || value == shown) return;
        shown = value;
        label.text = value.ToString(CultureInfo.InvariantCulture);
        if (counter.GetComponent<HudPulse>() is { } pulse && counter.activeInHierarchy) pulse.Play();
    }
}
