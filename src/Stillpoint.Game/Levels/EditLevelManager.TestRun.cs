using Stillpoint.Combat;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Physics;
using Stillpoint.Levels.ClearRuns;
using static Stillpoint.Combat.GameManager;

namespace Stillpoint.Levels;

/// <summary>
/// The canonical start of a test run. However the editing went, once the first frame of play has run the level is
/// built afresh from the snapshot with a new player, an empty combat pool and a new physics world, the clocks and
/// the seed are set as recorded, and from the next frame the input is recorded: a replay on a fresh host that
/// starts the same way plays the same run.
/// </summary>
public sealed partial class EditLevelManager
{
    private TestRunStarter? _testRunStarter;
    private bool _testRunPending;
    private bool _startingTestRun;

    private void HookTestRunStart()
    {
        _testRunStarter ??= new TestRunStarter(this);
        EngineLoop.Current?.AddAfterFrameWork(_testRunStarter);
    }

    private void UnhookTestRunStart()
    {
        if (_testRunStarter is not null) EngineLoop.Current?.RemoveAfterFrameWork(_testRunStarter);
        _testRunPending = false;
    }

    /// <summary>The session went into play in the editor: the run starts properly between this frame and the next.</summary>
    private void RequestTestRunStart() => _testRunPending = true;

    private void BeginTestRun()
    {
        _testRunPending = false;
        var gm = GameManager.s;
        if (gm is null || gm.curEditLevelMode != LevelEditMode.Play || !GameManager.loadFromCreate || !_worldObjectPoint.IsAlive()) return;
        var recorder = ClearRunRecorder.current;
        var start = recorder.Begin();
        start.Restore();
        _startingTestRun = true;
        gm.countHeld = true;
        try
        {
            ClearShards();
            for (int i = _worldObjectPoint!.childCount - 1; i >= 0; i--) DestroyImmediate(_worldObjectPoint.GetChild(i).gameObject);
            CombatPool.Clear();
            var oldPlayer = _playerPref;
            _playerPref = LevelScene.BuildPlayer(tutorialPlayer: false).transform;
            if (oldPlayer.IsAlive()) DestroyImmediate(oldPlayer!.gameObject);
            useScaleAnimation = false;
            _restoring = true;
            string? data = recorder.LevelDataFor(levelToLoad.data);
            levelToLoad.data = data;
            // No waits in a load without animation: it is done when the routine ends.
            var load = LoadLevelAsync(data, false);
            while (load.MoveNext()) { }
            useScaleAnimation = true;
            Physics.RenewWorld();
        }
        finally
        {
            gm.countHeld = false;
            _startingTestRun = false;
        }
        gm.enemyCount = CountEnemy();
        // Said again for the new objects, which came after the first word: enemies and weapons wake for play.
        _startingTestRun = true;
        try { gm.curEditLevelMode = LevelEditMode.Play; }
        finally { _startingTestRun = false; }
        recorder.StartRecording();
    }

    /// <summary>Runs the pending start after the frame, where a replay's host sets it up between two frames too.</summary>
    private sealed class TestRunStarter(EditLevelManager manager) : IAfterFrameWork
    {
        public void AfterFrame(float frameSeconds)
        {
            if (!manager._testRunPending) return;
            if (!manager.IsAlive())
            {
                manager._testRunPending = false;
                return;
            }
            try
            {
                manager.BeginTestRun();
            }
            catch (Exception ex)
            {
                Log.Exception("test run start", ex);
            }
        }
    }
}
