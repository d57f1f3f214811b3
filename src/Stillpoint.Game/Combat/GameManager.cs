using Stillpoint.App;
using Stillpoint.Engine.Core;
using Stillpoint.Util;

namespace Stillpoint.Combat;

/// <summary>The controller of the level in play; its origin is chosen before the level scene loads.</summary>
public sealed class GameManager : Singleton<GameManager>, IBlocksLevelFinish
{
    public enum LevelEditMode
    {
        Create = 0,
        Play = 1,
    }

    /// <summary>Raised on every mode change, also when the mode set is the one it was.</summary>
    public static event Action<LevelEditMode>? onSwitchMode;

    /// <summary>A new run starts with no one listening to the mode of the last.</summary>
    internal static void ForgetModeListeners() => onSwitchMode = null;

    /// <summary>The editor's buttons and panel, hidden for a level that is played, not edited.</summary>
    public GameObject? buttonEditGroup;
    public GameObject? editPanel;

    private LevelEditMode _curMode = LevelEditMode.Create;
    private int _enemyCount;
    private bool _sessionStarted;

    /// <summary>Origin of the level in the scene; survives scene changes, <see cref="LoadFromType.Create"/> until first set.</summary>
    public static LoadFromType loadFrom { get; set; } = LoadFromType.Create;

    public static bool loadFromCreate => loadFrom == LoadFromType.Create;

    /// <summary>Set when the player leaves for the main menu, so a pending clear flow stops.</summary>
    public bool blockLevelFinish { get; set; }

    public LevelEditMode curEditLevelMode
    {
        get => _curMode;
        set
        {
            _curMode = value;
            onSwitchMode?.Invoke(value);
        }
    }

    /// <summary>Enemies still standing, never below 0.</summary>
    public int enemyCount
    {
        get => _enemyCount;
        set
        {
            int old = _enemyCount;
            _enemyCount = Math.Max(0, value);
            if (old < value) Log.Info("add enemy: " + _enemyCount);
            else if (value < old) Log.Info(ColorUtils.SetColor("on enemy die: " + _enemyCount, "green"));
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

    protected override void Awake()
    {
        base.Awake();
        if (buttonEditGroup.IsAlive() && !loadFromCreate)
        {
            buttonEditGroup!.SetActive(false);
            editPanel?.SetActive(false);
        }
    }

    protected override void Start() => StartSession();
}
