using System.Collections;
using System.Globalization;
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;
using Stillpoint.Platform;
using Stillpoint.Telemetry;
using Stillpoint.Util;

namespace Stillpoint.Combat;

/// <summary>
/// The controller of the level in play: its mode, the enemies still standing, the player's death, and the result
/// that follows from where the level came from. The origin is chosen before the level scene loads.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, IBlocksLevelFinish
{
    public enum LevelEditMode
    {
        Create = 0,
        Play = 1,
    }

    /// <summary>The result popups, opened by name: they belong to the results screens, not to the session.</summary>
    public const string ClearLevelPopupName = "ClearLevelPopup";
    public const string RevivePopupName = "RevivePopup";
    public const string SetWorldNamePopupName = "SetWorldNamePopup";

    /// <summary>Real seconds between the last enemy's fall and the clear popup.</summary>
    public const float CLEAR_WAIT = 3f;

    /// <summary>Real seconds between the player's death and the revive offer; the enemies act on meanwhile.</summary>
    public const float DEATH_WAIT = 1f;

    /// <summary>Wall-clock milliseconds between the editor's "level complete" notice and the publish question.</summary>
    public const int PUBLISH_WAIT_MS = 2000;

    /// <summary>Raised on every mode change, also when the mode set is the one it was.</summary>
    public static event Action<LevelEditMode>? onSwitchMode;

    /// <summary>A new run starts with no one listening to the mode of the last.</summary>
    internal static void ForgetModeListeners() => onSwitchMode = null;

    private LevelEditMode _curMode = LevelEditMode.Create;

    /// <summary>
    /// Origin of the level in the scene; survives scene changes, <see cref="LoadFromType.Create"/> until first set.
    /// The session's origin: a start of a level sets it through <see cref="LevelLaunch"/>.
    /// </summary>
    public static LoadFromType loadFrom
    {
        get => LevelSession.current.origin;
        set => LevelSession.current.origin = value;
    }

    /// <summary>The editor's buttons and panel, hidden for a level that is played, not edited.</summary>
    public GameObject? buttonEditGroup;
    public GameObject? editPanel;

    /// <summary>Shown when a replayed own level is cleared: the only way on from there.</summary>
    public GameObject? exitButton;

    /// <summary>While true the enemies skip their decisions: set after the player's death, cleared by a revive.</summary>
    public bool freezeEnemy;

    public Action? addEnemyAction;
    public Action? removeEnemyAction;

    /// <summary>Raised when a test run in the editor is cleared.</summary>
    public Action? clearLevelAction;

    private int _enemyCount;
    private bool _sessionStarted;

    // Bumped on every return to editing: a publish offer from a test run that has ended is stale.
    private int _testRun;
    private LargeNotiPopup? _publishQuestion;

    public static bool loadFromCreate => loadFrom == LoadFromType.Create;

    /// <summary>Set when the player leaves for the main menu, so a pending clear flow stops.</summary>
    public bool blockLevelFinish { get; set; }

    public LevelEditMode curEditLevelMode
    {
        get => _curMode;
        set
        {
            _curMode = value;
            if (value == LevelEditMode.Create) EndPublishOffer();
            onSwitchMode?.Invoke(value);
        }
    }

    /// <summary>While true the count changes without a word and finishes nothing: the editor is rebuilding the level.</summary>
    internal bool countHeld;

    /// <summary>Enemies still standing, never below 0; a drop to 0 (or a drop at 0) finishes the level.</summary>
    public int enemyCount
    {
        get => _enemyCount;
        set
        {
            int old = _enemyCount;
            _enemyCount = Math.Max(0, value);
            if (countHeld) return;
            if (old < value) { if (Log.InfoEnabled) Log.Info("add enemy: " + _enemyCount); }
            else if (value < old)
            {
                if (Log.InfoEnabled) Log.Info(ColorUtils.SetColor("on enemy die: " + _enemyCount, "green"));
                if (_enemyCount <= 0) LevelFinshHandle(true);
            }
        }
    }

    public void SwitchMode() => curEditLevelMode = _curMode == LevelEditMode.Create ? LevelEditMode.Play : LevelEditMode.Create;

    /// <summary>
    /// The session's first step: a level that does not come from the editor is played. The level loader calls it
    /// before its own first load too, so a shipped level is never set up for editing; it runs once.
    /// </summary>
    public void StartSession()
    {
        if (_sessionStarted) return;
        _sessionStarted = true;
        if (!loadFromCreate) SwitchMode();
    }

    /// <summary>Called by the revive popup once it has hidden itself and made the player immune.</summary>
    public void RevivalPlayer()
    {
        freezeEnemy = false;
        PlayerControl.timeControl = true;
        if (FindObjectOfType<ISessionPlayer>() is { } player) player.Revival();
        else Log.Error("cant revive: no player in the level");
    }

    /// <summary>The in-level exit button.</summary>
    public void ExitButton() => AppManager.InGameExitToMain();

    /// <summary>The level is cleared: the result depends on where it came from.</summary>
    public void LevelFinshHandle(bool waitTime)
    {
        if (Log.InfoEnabled) Log.Info(ColorUtils.SetColor("level finish", "green"));
        if (loadFromCreate && _curMode == LevelEditMode.Play)
        {
            Levels.ClearRuns.ClearRunRecorder.current.Cleared();
            // A test run in the editor: the world runs at full speed under the publish offer.
            PlayerControl.timeControl = false;
            GameClock.s.playerScale = 1f;
            _ = ShowPublish();
        }
        if (exitButton.IsAlive() && loadFrom == LoadFromType.ReplayCreate) exitButton!.SetActive(true);
        if (loadFrom == LoadFromType.WorldMap) StartCoroutine(EndGame(true, waitTime));
        if (loadFrom == LoadFromType.Play) StartCoroutine(EndGame(false, waitTime));
    }

    /// <summary>After a real-time pause (the world may be standing still), the clear popup.</summary>
    public IEnumerator EndGame(bool worldPanel, bool waitTime)
    {
        if (waitTime) yield return new WaitForSecondsRealtime(CLEAR_WAIT);
        PlayerControl.timeControl = false;
        var popup = PopupRegistry.Show(ClearLevelPopupName);
        if (popup is IClearLevelPopup clear) clear.Setup(worldPanel);
        else if (popup is not null) Log.Error(ClearLevelPopupName + " cannot be set up: it is no " + nameof(IClearLevelPopup));
    }

    /// <summary>The editor's test run is cleared: a notice at once, the publish question two seconds of wall clock later.</summary>
    public async Task ShowPublish()
    {
        var run = EngineLoop.Current;
        int testRun = _testRun;
        try
        {
            if (blockLevelFinish || !IsRunning(run)) return;
            clearLevelAction?.Invoke();
            SmallNotiPopup.ShowPopup()?.Setup("reward", Localization.GetText(Localization.UI, "levelComplete"));
            await Wall.Delay(PUBLISH_WAIT_MS);
            var text = Localization.GetText(Localization.UI, "publishWorldConfirm");
            // Leaving the level during the wait ends the offer with the level: it must not follow the player into the menu.
            if (!IsRunning(run) || !this.IsAlive() || blockLevelFinish) return;
            // The test run was stopped (or the player fell) meanwhile: the level is back in the editor, not cleared.
            if (testRun != _testRun || _curMode != LevelEditMode.Play) return;
            _publishQuestion = LargeNotiPopup.ShowPopup();
            _publishQuestion?.SetUp(text, true, static () => PopupRegistry.Show(SetWorldNamePopupName), null);
        }
        catch (Exception ex)
        {
            Log.Exception("publish offer", ex);
        }
    }

    /// <summary>Back in the editor: a pending offer is dropped and an unanswered question closes.</summary>
    private void EndPublishOffer()
    {
        _testRun++;
        var question = _publishQuestion;
        _publishQuestion = null;
        if (question.IsAlive() && !question!.isHiding && PopupController.s?.GetComponentInChildren<LargeNotiPopup>() == question)
            LargeNotiPopup.HidePopup();
    }

    private static bool IsRunning(EngineLoop? run) => run is not null && ReferenceEquals(EngineLoop.Current, run);

    /// <summary>The player broke: back to editing after a test run, else the revive offer.</summary>
    public void OnGameOver()
    {
        if (loadFromCreate)
        {
            PlayerControl.timeControl = false;
            GameClock.s.playerScale = 1f;
            SmallNotiPopup.ShowPopup()?.Setup("gameOver", Localization.GetText(Localization.UI, "GameOver"));
            SwitchMode();
            return;
        }
        StartCoroutine(GameOver());
    }

    /// <summary>One real second in which the enemies still act, then they freeze, the death is counted and the revive is offered.</summary>
    public IEnumerator GameOver()
    {
        yield return new WaitForSecondsRealtime(DEATH_WAIT);
        freezeEnemy = true;
        PlayerControl.timeControl = false;
        var analytics = Analytics.s;
        Utility.SafeAdd(analytics.deathCountOnAdminLevel, "_" + EditLevelManager.levelToLoad.levelID.ToString(CultureInfo.InvariantCulture), 1);
        Analytics.SaveData();
        PopupRegistry.Show(RevivePopupName);
    }

    /// <summary>Development: the player takes a deadly blow, shields and immunity applying as for any hit.</summary>
    public void KillPlayer()
    {
        if (FindObjectOfType<ISessionPlayer>() is { } player) player.TakeDame(100f, Vector3.Zero);
        else Log.Error("cant kill the player: no player in the level");
    }

    /// <summary>Development: every enemy of the level falls, which ends it.</summary>
    public void KillAllEnemy()
    {
        if (EditLevelManager.s?.getWorldObjectPoint is not { } root || !root.IsAlive())
        {
            Log.Error("cant kill the enemies: no level root");
            return;
        }
        var enemies = root.GetComponentsInChildren<Enemy>();
        for (int i = 0; i < enemies.Length; i++) enemies[i].Ragdoll();
    }

    // The level's manager is the scene's own: no purge of other copies, no survival across scenes.
    protected override void Awake()
    {
        Log.Info(ColorUtils.SetGreen("init gamemanager"));
        if (buttonEditGroup.IsAlive() && !loadFromCreate)
        {
            buttonEditGroup!.SetActive(false);
            editPanel?.SetActive(false);
        }
    }

    protected override void OnEnable() => PlayerControl.onPlayerDeath += OnGameOver;

    protected override void OnDisable() => PlayerControl.onPlayerDeath -= OnGameOver;

    protected override void Start() => StartSession();
}
