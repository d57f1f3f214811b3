using Stillpoint.Engine.Assets;
using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Core;

/// <summary>
/// One engine run and its frame: input, fixed steps (FixedUpdate, physics, callbacks), Update, coroutines,
/// main-thread continuations, tweens, LateUpdate, render, end of frame (deferred destroys, scene switch).
/// Starting a loop resets the engine's process-wide state.
/// </summary>
public sealed class EngineLoop
{
    /// <summary>Most fixed steps one frame may run, so a slow frame cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 25;

    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private double _fixedAccumulator;

    public EngineLoop(IClock clock, string dataDirectory)
    {
        Clock = clock;
        DataDirectory = dataDirectory;
        Context = new MainThreadContext();
        Context.Install();
        Runtime.Reset();
        SceneManager.Reset();
        Resources.Reset();
        Time.Reset();
        Wall.Use(clock);
        InputState.Reset();
        UI.EventSystem.Reset();
        RenderRegistry.Reset();
        RenderSettings.Reset();
        AudioSource.backend = new RecordingAudioBackend();
        SaveStore.Reset();
        PlayerPrefs.Reset();
        Directory.CreateDirectory(dataDirectory);
        AddFrameSystem(Animators = new Animation.AnimatorSystem());
        Current = this;
        Started?.Invoke(this);
    }

    /// <summary>The running engine, or null before the first one starts.</summary>
    public static EngineLoop? Current { get; private set; }

    /// <summary>Engine systems and the game hook each new run here (storage opens, physics attaches).</summary>
    public static event Action<EngineLoop>? Started;

    /// <summary>Raised when a run ends (storage closes its file).</summary>
    public static event Action? Stopping;

    public static void NotifyStopping() => Stopping?.Invoke();

    public IClock Clock { get; }

    public string DataDirectory { get; }

    public MainThreadContext Context { get; }

    public IFrameRenderer? Renderer { get; set; }

    internal Animation.AnimatorSystem Animators { get; }

    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        if (!_fixedSystems.Contains(system)) _fixedSystems.Add(system);
    }

    public void RemoveFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Remove(system);

    /// <summary>Adds a system run every frame at its phase; systems of one phase run in the order added.</summary>
    public void AddFrameSystem(IFrameSystem system)
    {
        if (_frameSystems.Contains(system)) return;
        int at = _frameSystems.Count;
        while (at > 0 && _frameSystems[at - 1].Phase > system.Phase) at--;
        _frameSystems.Insert(at, system);
    }

    public void RemoveFrameSystem(IFrameSystem system) => _frameSystems.Remove(system);

    /// <summary>Runs one frame of the given real length in seconds.</summary>
    public void Frame(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        InputState.BeginFrame(realDeltaSeconds);
        try { UI.EventSystem.Process(); }
        catch (Exception ex) { Log.Exception("UI events", ex); }
        var life = Runtime.Lifecycle;
        // Start comes before a behaviour's first FixedUpdate as well as its first Update.
        life.RunPendingStarts();
        RunFixedSteps();
        life.RunPendingStarts();
        RunPhase(life.Updates, static b => b.Update(), "Update");

        Runtime.Coroutines.RunFramePhase();
        Wall.CompleteDue();
        Context.Pump();
        Runtime.Tweens.Step();
        RunFrameSystems();
        RunPhase(life.LateUpdates, static b => b.LateUpdate(), "LateUpdate");

        if (Renderer is not null)
        {
            try { Renderer.Render(); }
            catch (Exception ex) { Log.Exception("render", ex); }
        }

        Runtime.Coroutines.RunEndOfFramePhase();
        Runtime.Destroyer.Flush();
        SceneManager.ApplyPendingLoad();
        InputState.EndFrame();
    }

    private void RunFrameSystems()
    {
        for (int i = 0; i < _frameSystems.Count; i++)
        {
            try { _frameSystems[i].RunFrame(); }
            catch (Exception ex) { Log.Exception("frame system " + _frameSystems[i].GetType().Name, ex); }
        }
    }

    private void RunFixedSteps()
    {
        float step = Time.fixedDeltaTime;
        _fixedAccumulator += Time.deltaTime;
        int steps = 0;
        while (_fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.inFixedTimeStep = true;
            Time.fixedTimeAsDouble += step;
            RunPhase(Runtime.Lifecycle.FixedUpdates, static b => b.FixedUpdate(), "FixedUpdate");
            for (int i = 0; i < _fixedSystems.Count; i++)
            {
                try { _fixedSystems[i].Step(step); }
                catch (Exception ex) { Log.Exception("fixed step of " + _fixedSystems[i].GetType().Name, ex); }
            }
            Runtime.Coroutines.RunFixedPhase();
            Time.inFixedTimeStep = false;
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = 0;
        Time.fixedInterpolation = step > 0 ? (float)(_fixedAccumulator / step) : 0f;
        for (int i = 0; i < _fixedSystems.Count; i++)
        {
            try { _fixedSystems[i].AfterFixedSteps(); }
            catch (Exception ex) { Log.Exception("after fixed steps of " + _fixedSystems[i].GetType().Name, ex); }
        }
    }

    private static void RunPhase(BehaviourList list, Action<Behaviour> call, string what)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.started) continue;
            try
            {
                call(b);
            }
            catch (Exception ex)
            {
                Log.Exception(b.GetType().Name + "." + what + " on " + Lifecycle.SafeName(b), ex);
            }
        }
        list.Compact();
    }
}
