using System.Diagnostics;
using Raylib_cs;
using Stillpoint.Desktop.Audio;
using Stillpoint.Desktop.Input;
using Stillpoint.Desktop.Platform;
using Stillpoint.Desktop.Rendering;
using Stillpoint.Desktop.Showroom;
using Stillpoint.Desktop.UI;
using Stillpoint.App;
using Stillpoint.Engine;
using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Platform;
using Stillpoint.Engine.Core;

namespace Stillpoint.Desktop;

/// <summary>The window and its frame loop: input in, one engine frame, sound and rumble pumped, picture out.</summary>
public sealed class DesktopApp
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The gamepad rumble of this run, for the game's platform services.</summary>
    public static GamepadHaptics? haptics { get; private set; }

    private readonly DesktopOptions _options;
    private int _appliedFps = int.MinValue;

    public DesktopApp(DesktopOptions options) => _options = options;

    public int Run()
    {
        string dataDir = _options.ResolveDataDir();

        // A scripted run that would play nothing must not pass: the script is read before anything opens.
        List<InputScriptEvent>? scriptEvents = null;
        if (_options.input is { } inputPath && (scriptEvents = InputScript.Load(inputPath)) is null) return 2;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.windowWidth, _options.windowHeight, "Stillpoint");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Clipboard.current = new DesktopClipboard();
        // Share codes are pasted into the world map's search field.
        Stillpoint.Engine.UI.InputField.clipboardReader = static () => Clipboard.current.GetText();

        // Repeatable runs start on a local morning in any time zone: the day's stars, paid from noon, do not come and go with the machine.
        // Otherwise the wall clock starts at the machine's time and moves by each frame's measured length, so every
        // wall reading within a frame is that frame's: a test run recorded here reads the wall as its replay will.
        IClock clock = _options.fixedDt > 0 ? new VirtualClock(new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Local).ToUniversalTime()) : new VirtualClock(DateTime.UtcNow);
        EngineLoop loop;
        try
        {
            loop = new EngineLoop(clock, dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("the data folder " + dataDir + " cannot be used: " + ex.Message);
            Raylib.CloseWindow();
            return 1;
        }

        var audio = RaylibAudioBackend.TryOpen();
        AudioSource.backend = audio is not null ? audio : new NullAudioBackend();
        haptics = new GamepadHaptics();
        HapticsService.current = haptics;

        GameBootstrap.Register();
        ApplyGraphicsOption(_options.graphics);
        ApplyLanguageOption(_options.language);
        ShowroomScene.Register();
        ArmoryScene.Register();
        AdvertScene.Register();
        MenuHubScenes.Register();
        WorldMapScene.Register();
        ResultsScene.Register();
        ShopScene.Register();
        RewardsScene.Register();
        MovingShadowScene.Register();
        SandboxScene.Register();
        var renderer = new DesktopRenderer(_options.bench && _options.benchPasses, _options.benchFrames);
        DesktopRenderer.DrawOverlay = UiDrawer.Draw;
        loop.Renderer = renderer;
        InputScriptPlayer? script = scriptEvents is not null ? new InputScriptPlayer(scriptEvents) { onShot = path => renderer.screenshotPath = path } : null;
        // The desktop's device ends: the window's input in; sound and rumble are pumped by the host frame.
        var frame = new HostFrame(loop) { Input = new DesktopInput(script) };

        int code = _options.bench ? RunBench(frame, renderer) : RunFrames(frame, renderer);

        SceneManager.LoadNow(EmptySceneName);
        loop.Stop();
        renderer.Dispose();
        UiFonts.Unload();
        ShadowTexture.Unload();
        audio?.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    private const string EmptySceneName = "Empty";

    /// <summary>"--graphics LEVEL" is stored as the player's setting, so the game applies it as a scene loads.</summary>
    private static void ApplyGraphicsOption(string? level)
    {
        if (level is null) return;
        if (Enum.TryParse<GraphicType>(level, ignoreCase: false, out var parsed)) AppSetting.s.SetGraphicType(parsed);
        else Log.Error("unknown graphics level: " + level);
    }

    /// <summary>"--language CODE" is stored as the player's language, which the texts follow from the first scene.</summary>
    private static void ApplyLanguageOption(string? code)
    {
        if (code is null) return;
        foreach (var language in Localization.service.SupportedLanguages)
        {
            if (!string.Equals(language.Code, code, StringComparison.OrdinalIgnoreCase)) continue;
            AppSetting.s.languages = language.Number;
            Localization.service.SetLanguage(language.Number);
            return;
        }
        Log.Error("unknown language: " + code);
    }

    /// <summary>The scene to start: the one asked for, else the game's main scene, else the showroom.</summary>
    public static string StartScene(string? asked)
    {
        if (asked is not null) return asked;
        return SceneManager.IsRegistered("MainScene") ? "MainScene" : ShowroomScene.Name;
    }

    private int RunFrames(HostFrame frameHost, DesktopRenderer renderer)
    {
        SceneManager.Register(EmptySceneName, static () => { });
        string scene = StartScene(_options.scene ?? (_options.level is not null ? "CreateLevel" : null));
        if (_options.level is { } level && !Levels.LevelLaunch.PrepareShipped(level))
        {
            Log.Error("there is no shipped level " + level);
            return 2;
        }
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Error("Scene '" + scene + "' is not registered; the scenes are: " + string.Join(", ", SceneManager.RegisteredNames()));
            return 2;
        }
        SceneManager.LoadNow(scene);

        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            FollowFrameRate();
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen(_options.windowWidth, _options.windowHeight);
            float dt = _options.fixedDt > 0 ? _options.fixedDt : Raylib.GetFrameTime();
            if (_options.frames > 0 && frame == _options.frames - 1 && _options.screenshot is not null)
                renderer.screenshotPath = _options.screenshot;
            frameHost.Run(dt);
            frame++;
            FollowWindowFocus(frameHost.Loop);
            if (_options.frames > 0 && frame >= _options.frames) break;
        }
        CloseApplication(frameHost.Loop);
        // A run asked for a picture that did not come out has not done its job.
        if (_options.screenshot is not null && !renderer.screenshotWritten) return 1;
        return 0;
    }

    /// <summary>The desktop's pause: the window has lost the focus or is minimised.</summary>
    private static void FollowWindowFocus(EngineLoop loop) =>
        loop.Application.SetPaused(!Raylib.IsWindowFocused() || Raylib.IsWindowMinimized());

    /// <summary>Tells the game the window closes, and gives what it sends on the way out a moment to arrive.</summary>
    private static void CloseApplication(EngineLoop loop)
    {
        var held = loop.Application.Close();
        if (held.Count == 0) return;
        try
        {
            if (!Task.WaitAll(held.ToArray(), CloseWait)) Log.Error("closing: work still running after " + CloseWait.TotalSeconds + " s is left behind");
        }
        catch (AggregateException ex)
        {
            Log.Error("closing: " + ex.GetBaseException().Message);
        }
    }

    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(3);

    private void FollowFrameRate()
    {
        int fps = Time.targetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps > 0 ? fps : 0);
    }

    private static void ToggleFullscreen(int windowedWidth, int windowedHeight)
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    /// <summary>
    /// Median frame times, printed: the heavy showroom at each graphics level, the showroom alone at HIGH and an
    /// empty window. The level is set as the player's setting, so each scene load applies it as in play.
    /// </summary>
    private int RunBench(HostFrame frameHost, DesktopRenderer renderer)
    {
        const int warmup = 30;
        int measured = _options.benchFrames;
        // The runtime compiles the frame's hot code again, optimised, a second or more after it first runs (later on a
        // busy machine); the first scene warms up past that, so no row measures (or counts the allocations of) the
        // compiler at work: at least two seconds and until 120 frames in a row allocate nothing, at most ten seconds.
        _settle = true;
        Raylib.SetTargetFPS(0);
        SceneManager.Register(EmptySceneName, static () => { });
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var kept = AppSetting.s.graphicType;
        Console.WriteLine("render bench (" + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight() + ", median of " + measured + " frames):");
        foreach (var level in new[] { GraphicType.HIGH, GraphicType.NORMAL, GraphicType.LOW })
        {
            AppSetting.s.SetGraphicType(level);
            double heavy = Measure(frameHost, renderer, ShowroomScene.HeavyName, warmup, measured);
            Console.WriteLine("  heavy " + level + ": " + heavy.ToString("0.00", inv) + " ms, " + renderer.lastDrawCount + " meshes, "
                + lastAllocatedPerFrame.ToString("0", inv) + " bytes allocated per frame");
            PrintPasses(renderer, "heavy " + level);
        }
        AppSetting.s.SetGraphicType(GraphicType.HIGH);
        double plain = Measure(frameHost, renderer, ShowroomScene.Name, warmup, measured);
        Console.WriteLine("  showroom HIGH: " + plain.ToString("0.00", inv) + " ms, "
            + lastAllocatedPerFrame.ToString("0", inv) + " bytes allocated per frame");
        PrintPasses(renderer, "showroom HIGH");
        double empty = Measure(frameHost, renderer, EmptySceneName, warmup, measured);
        Console.WriteLine("  empty: " + empty.ToString("0.00", inv) + " ms");
        AppSetting.s.SetGraphicType(kept);
        return 0;
    }

    private double lastAllocatedPerFrame;
    private bool _settle;

    private static bool Settled(long loaded, int cleanFrames)
    {
        double seconds = Stopwatch.GetElapsedTime(loaded).TotalSeconds;
        return seconds >= 10.0 || (seconds >= 2.0 && cleanFrames >= 120);
    }

    private static void PrintPasses(DesktopRenderer renderer, string what)
    {
        if (renderer.passTimer.enabled) Console.WriteLine("  passes of " + what + " = " + renderer.passTimer.Summary());
    }

    /// <summary>Median time of the host frame a player runs (input, frame, sound pump, rumble) in a scene.</summary>
    private double Measure(HostFrame frameHost, DesktopRenderer renderer, string scene, int warmup, int measured)
    {
        SceneManager.LoadNow(scene);
        long loaded = Stopwatch.GetTimestamp();
        var times = new double[measured];
        float dt = _options.fixedDt > 0 ? _options.fixedDt : 1f / 60f;
        long allocatedBefore = 0;
        int clean = 0;
        for (int i = 0; i < warmup + measured && !Raylib.WindowShouldClose(); i++)
        {
            if (i == warmup && _settle && !Settled(loaded, clean)) warmup++;
            if (i == warmup)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                renderer.passTimer.Reset();
            }
            long start = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            frameHost.Run(dt);
            clean = GC.GetAllocatedBytesForCurrentThread() == before ? clean + 1 : 0;
            if (i >= warmup) times[i - warmup] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        _settle = false;
        lastAllocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)measured;
        Array.Sort(times);
        return times[measured / 2];
    }
}
