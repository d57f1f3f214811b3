using Stillpoint.App;
using Stillpoint.Combat;
using Stillpoint.Economy.Results;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;
using Stillpoint.Platform;

namespace Stillpoint.Bot;

/// <summary>
/// Plays a level with the bot on a headless host from the level's first frame, recording the input, until the
/// clear popup shows, the player dies or the game-time limit runs out; and plays a recording back the same way.
/// </summary>
public static class BotRun
{
    /// <summary>Every bot frame has this real length, so a run and its replay are the same run.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Game time a level may take before the bot gives up on it.</summary>
    public const float GameTimeLimit = 150f;

    /// <summary>Frames a level may take however slowly game time runs.</summary>
    public const int MaxFrames = 60 * 60 * 5;

    /// <summary>Frames after the last enemy falls within which the clear popup must show (it waits 3 real seconds).</summary>
    public const int ClearPopupFrames = 60 * 5;

    /// <summary>
    /// A fresh host with the game registered, as a start straight into a level makes it. The main scene is left out:
    /// its start-up talks to the level service on other threads, whose answers would land in frames of their own choosing.
    /// </summary>
    public static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(seed: 1);
        HapticsService.current = new RecordingHaptics();
        PlatformServices.current = new BotPlatform();
        GameBootstrap.Register();
        return host;
    }

    /// <summary>The shipped level files, by level id, read as the game reads them.</summary>
    public static IReadOnlyList<LevelStruct> ShippedLevels()
    {
        var folder = Path.Combine(LevelFiles.DefaultFolder, LevelFiles.SHIPPED_FOLDER);
        var list = new List<LevelStruct>();
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            if (LevelFiles.Read(path) is { } level) list.Add(level);
        list.Sort(static (a, b) => a.levelID.CompareTo(b.levelID));
        return list;
    }

    /// <summary>Sends a copy of the level into the level scene, which is built at once; its first frame is the next step.</summary>
    public static void Enter(LevelStruct level)
    {
        new LevelLaunch(level, LoadFromType.Play, clone: true) { loadsScene = false }.Start();
        SceneManager.LoadNow(GameScenes.CreateLevel);
    }

    /// <summary>
    /// Plays the level with a new bot; the host must have no level in play yet. <paramref name="step"/> runs each frame
    /// (by default one host step of <see cref="FrameSeconds"/>), so a benchmark can time the frame alone.
    /// </summary>
    public static BotResult Play(HeadlessHost host, LevelStruct level, Action<LevelBot>? eachFrame = null, Action<HeadlessHost>? step = null, int style = 0)
    {
        Enter(level);
        var recorder = new InputRecorder(MaxFrames / 4);
        recorder.Start();
        var bot = new LevelBot(style);
        int atStart = -1;
        double startTime = Time.timeAsDouble;
        int frames = 0, clearedAt = -1;
        double clearedTime = 0;
        while (frames < MaxFrames)
        {
            var manager = GameManager.s;
            if (atStart < 0 && manager is not null && frames > 0) atStart = manager.enemyCount;
            if (ClearPopupShown()) break;
            if (clearedAt < 0 && atStart > 0 && IsCleared())
            {
                clearedAt = frames;
                clearedTime = Time.timeAsDouble;
            }
            if (clearedAt >= 0)
            {
                if (frames - clearedAt > ClearPopupFrames) break;
                BotInput.Release();
            }
            else
            {
                if (PlayerControl.s is { isBroke: true }) break;
                if (Time.timeAsDouble - startTime > GameTimeLimit) break;
                bot.Think();
                eachFrame?.Invoke(bot);
            }
            if (step is null) host.Step(1, FrameSeconds);
            else step(host);
            frames++;
        }
        BotInput.Release();
        var recording = recorder.Stop();
        var player = PlayerControl.s;
        return new BotResult(
            level.levelID,
            level.levelName ?? "",
            clearedAt >= 0,
            ClearPopupShown(),
            clearedAt >= 0 ? clearedAt : frames,
            (float)((clearedAt >= 0 ? clearedTime : Time.timeAsDouble) - startTime),
            player?.curHeath ?? 0f,
            player?.maxHeath ?? 0f,
            GameManager.s?.enemyCount ?? -1,
            Math.Max(0, atStart),
            bot.doing + (bot.focus.Length > 0 ? " (" + bot.focus + ")" : ""),
            recording)
        { attempt = style + 1 };
    }

    /// <summary>
    /// Plays the level as its creator tests it: opened in the editor, the test button pressed, the bot playing from the
    /// test run's start until the level is cleared, the player breaks (the editor is back) or the limits run out. The
    /// clear run the game recorded comes with a cleared result.
    /// </summary>
    public static BotResult PlayTestRun(HeadlessHost host, LevelStruct level, int style = 0, int openingFrames = 2)
    {
        OpenInEditor(host, level, openingFrames);
        return TestRun(host, level, style);
    }

    /// <summary>Opens a copy of the level in the editor and runs the frames it takes to open.</summary>
    public static void OpenInEditor(HeadlessHost host, LevelStruct level, int openingFrames = 2)
    {
        new LevelLaunch(level, LoadFromType.Create, clone: true) { loadsScene = false }.Start();
        SceneManager.LoadNow(GameScenes.CreateLevel);
        host.Step(openingFrames, FrameSeconds);
    }

    /// <summary>
    /// Presses the editor's test button and plays the test run with the bot, for at most <paramref name="maxFrames"/>;
    /// a run still going then is left as it is (the test button stops it).
    /// </summary>
    public static BotResult TestRun(HeadlessHost host, LevelStruct level, int style = 0, int maxFrames = MaxFrames)
    {
        EditLevelManager.s!.StartTestButton();
        host.Step(1, FrameSeconds);
        var bot = new LevelBot(style);
        int atStart = GameManager.s?.enemyCount ?? 0;
        double startTime = Time.timeAsDouble;
        int frames = 0;
        bool cleared = false;
        while (frames < maxFrames && GameManager.s is { curEditLevelMode: GameManager.LevelEditMode.Play })
        {
            if (IsCleared()) { cleared = true; break; }
            if (PlayerControl.s is { isBroke: true }) break;
            if (Time.timeAsDouble - startTime > GameTimeLimit) break;
            bot.Think();
            host.Step(1, FrameSeconds);
            frames++;
        }
        cleared |= IsCleared();
        BotInput.Release();
        var player = PlayerControl.s;
        var clearRun = cleared ? Stillpoint.Levels.ClearRuns.ClearRunRecorder.current.cleared : null;
        return new BotResult(level.levelID, level.levelName ?? "", cleared, false, frames, (float)(Time.timeAsDouble - startTime),
            player?.curHeath ?? 0f, player?.maxHeath ?? 0f, GameManager.s?.enemyCount ?? -1, atStart,
            bot.doing + (bot.focus.Length > 0 ? " (" + bot.focus + ")" : ""), clearRun?.recording ?? new InputRecording())
        { attempt = style + 1, clearRun = clearRun };
    }

    /// <summary>Tries a level as a player would: again, a little differently, after a loss; up to <see cref="Attempts"/> times.</summary>
    public static BotResult Clear(LevelStruct level)
    {
        BotResult? last = null;
        for (int style = 0; style < Attempts; style++)
        {
            using var host = NewHost();
            last = Play(host, level, style: style);
            if (last.cleared && last.clearPopupShown) break;
        }
        return last!;
    }

    /// <summary>Tries a level gets before the bot gives up on it.</summary>
    public const int Attempts = 8;

    /// <summary>Plays a recording of a level back from the level's first frame; gives the frames run.</summary>
    public static int Replay(HeadlessHost host, LevelStruct level, InputRecording recording)
    {
        Enter(level);
        int frames = host.Replay(recording);
        BotInput.Release();
        return frames;
    }

    /// <summary>No enemy stands: the count is down and every enemy of the level has fallen.</summary>
    public static bool IsCleared()
    {
        if (GameManager.s is not { enemyCount: 0 }) return false;
        foreach (var e in EngineObject.FindObjectsOfType<Enemy>())
            if (!e.dead) return false;
        return true;
    }

    public static bool ClearPopupShown() => EngineObject.FindObjectOfType<ClearLevelPopup>() is not null;

    /// <summary>Enemies of the level that have fallen.</summary>
    public static int Fallen()
    {
        int n = 0;
        foreach (var e in EngineObject.FindObjectsOfType<Enemy>())
            if (e.dead) n++;
        return n;
    }
}
