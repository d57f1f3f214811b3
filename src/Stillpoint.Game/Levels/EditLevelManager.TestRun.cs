using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Session;
using Stillpoint.Platform;
using static Stillpoint.Combat.Session.GameManager;

namespace Stillpoint.Levels;

/// <summary>The test run: into play when the level has an enemy, the level kept before and brought back after.</summary>
public sealed partial class EditLevelManager
{
    private Action<LevelEditMode>? _onSwitchMode;

    /// <summary>The session is editing: only then do the editor's tool, camera and selection act.</summary>
    internal static bool inCreate => GameManager.s is { } gm && gm.curEditLevelMode == LevelEditMode.Create;

    protected override void OnEnable()
    {
        _onSwitchMode ??= OnSwitchMode;
        GameManager.onSwitchMode += _onSwitchMode;
    }

    protected override void OnDisable()
    {
        if (_onSwitchMode is not null) GameManager.onSwitchMode -= _onSwitchMode;
        // The scene's holds on time leave with it.
        var clock = GameClock.s;
        clock.Release(TimeHold.Editor);
        clock.Release(TimeHold.TimeHint);
    }

    private bool HaveEnemy()
    {
        if (!_worldObjectPoint.IsAlive()) return false;
        for (int i = 0; i < _worldObjectPoint!.childCount; i++)
        {
            var c = _worldObjectPoint.GetChild(i).gameObject;
            if (!c.IsDestroyRequested && c.GetComponent<Enemy>() is not null) return true;
        }
        return false;
    }

    /// <summary>The test button: plays the level when it has an enemy, else asks for one; while testing it stops the test.</summary>
    public void StartTestButton()
    {
        var gm = GameManager.s;
        if (gm is null) return;
        if (gm.curEditLevelMode == LevelEditMode.Play || HaveEnemy())
        {
            gm.SwitchMode();
            return;
        }
        SmallNotiPopup.ShowPopup(new object[] { "", Localization.GetText(Localization.UI, "PleaseAddEnemy") });
    }

    /// <summary>Into a test run the level is kept; back from it the level comes back as it was.</summary>
    public void OnSwitchMode(LevelEditMode mode)
    {
        var gm = GameManager.s;
        bool isPlayerMode = gm is not null && gm.curEditLevelMode == LevelEditMode.Play;
        Log.Info("isPlayerMode: " + (isPlayerMode ? "True" : "False"));
        if (!GameManager.loadFromCreate) return;
        if (isPlayerMode)
        {
            GameClock.s.Release(TimeHold.Editor);
            editorSelection.EndDrag();
            SaveWorldObjectToCache();
            editorSelection.targetEffect?.gameObject.SetActive(false);
        }
        else
        {
            GameClock.s.Hold(TimeHold.Editor);
            ClearShards();
            useScaleAnimation = false;
            _restoring = true;
            LoadFromCache(false);
            useScaleAnimation = true;
        }
        StarGame(isPlayerMode);
    }

    private readonly List<FragmentsControl> _shardBuffer = new();

    /// <summary>Pieces of what broke during a test leave the level with it: they hang outside the level root.</summary>
    private void ClearShards()
    {
        if (!_worldObjectPoint.IsAlive()) return;
        var all = _shardBuffer;
        _worldObjectPoint!.gameObject.GetComponentsInChildren(all, includeInactive: true);
        for (int i = 0; i < all.Count; i++)
        {
            var pieces = all[i].fragmentRoot;
            if (pieces.IsAlive() && !pieces!.IsChildOf(_worldObjectPoint)) Destroy(pieces.gameObject);
        }
        all.Clear();
    }
}
