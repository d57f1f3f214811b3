using Stillpoint.Engine.Audio;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Core;

/// <summary>
/// One engine run and its frame: input, fixed steps (FixedUpdate, physics, callbacks), Update, the frame
/// systems (coroutines, wall-clock waits and main-thread continuations, tweens, animators), LateUpdate,
/// render, end of frame (deferred destroys, scene switch). The run builds and owns its systems; starting
/// a run ends the one before it.
/// </summary>
public sealed class EngineLoop : IDisposable
{
    /// <summary>Most fixed steps one frame may run, so a slow frame cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 25;

    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<IAfterFrameWork> _afterFrame = new();
    private double _fixedAccumulator;
    private bool _stopped;

    public EngineLoop(IClock clock, string dataDirectory)
    {
        Clock = clock;
        DataDirectory = dataDirectory;
        Directory.CreateDirectory(dataDirectory);
        Current?.Stop();
        Context = new MainThreadContext();
        Context.Install();
        InputState.Reset();
        RenderSettings.Reset();
        AudioSource.backend = new RecordingAudioBackend();
        // The world reads the project-wide settings as it is built.
        Physics.Physics.ResetSettings();
        Systems = new RunSystems(dataDirectory, clock);
        AddFrameSystem(Systems.Coroutines);
        AddFrameSystem(Systems.Wall);
        AddFrameSystem(Context);
        AddFrameSystem(Systems.Tweens);
        AddFrameSystem(Animators = new Animation.AnimatorSystem());
        AddFrameSystem(Systems.Storage);
        Current = this;
        SceneManager.Reset();
        Systems.Storage.Start();
    }

    /// <summary>The running engine, or null when none runs.</summary>
    public static EngineLoop? Current { get; private set; }

    public IClock Clock { get; }

    public string DataDirectory { get; }

    public MainThreadContext Context { get; }

    internal RunSystems Systems { get; }

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Pause, resume and close of the application, as the host tells them.</summary>
    public ApplicationEvents Application { get; } = new();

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

    /// <summary>Adds work the host frame runs after each frame (rumble, a device's pump).</summary>
    public void AddAfterFrameWork(IAfterFrameWork work)
    {
        if (!_afterFrame.Contains(work)) _afterFrame.Add(work);
    }

    public void RemoveAfterFrameWork(IAfterFrameWork work) => _afterFrame.Remove(work);

    internal void RunAfterFrameWork(float frameSeconds)
    {
        for (int i = 0; i < _afterFrame.Count; i++)
        {
            try { _afterFrame[i].AfterFrame(frameSeconds); }
            catch (Exception ex) { Log.Exception("after frame of " + _afterFrame[i].GetType().Name, ex); }
        }
    }

    /// <summary>Runs one frame of the given real length in seconds.</summary>
    public void Frame(float realDeltaSeconds)
    {
        var s = Systems;
        s.Time.BeginFrame(realDeltaSeconds);
        InputState.BeginFrame(realDeltaSeconds);
        try { UI.EventSystem.Process(); }
        catch (Exception ex) { Log.Exception("UI events", ex); }
        Fingers.Update(s.Time.unscaledDeltaTime);
        var life = s.Lifecycle;
        // Start comes before a behaviour's first FixedUpdate as well as its first Update.
        life.RunPendingStarts();
        RunFixedSteps(s);
        life.RunPendingStarts();
        RunPhase(life.Updates, static b => b.Update(), "Update");
        RunFrameSystems();
        RunPhase(life.LateUpdates, static b => b.LateUpdate(), "LateUpdate");

        if (Renderer is not null)
        {
            try { Renderer.Render(); }
            catch (Exception ex) { Log.Exception("render", ex); }
        }

        s.Coroutines.RunEndOfFramePhase();
        s.Destroyer.Flush();
        SceneManager.ApplyPendingLoad();
        InputState.EndFrame();
    }

    /// <summary>The frame clocks as they stand now; call between frames.</summary>
    public RunClock CaptureClock()
    {
        var t = Systems.Time;
        return new RunClock(t.timeAsDouble, t.unscaledTimeAsDouble, t.fixedTimeAsDouble, _fixedAccumulator, t.frameCount);
    }

    /// <summary>Sets the frame clocks to those of another run, between frames: a replay starts where its recording did.</summary>
    public void RestoreClock(RunClock clock)
    {
        var t = Systems.Time;
        t.timeAsDouble = clock.time;
        t.unscaledTimeAsDouble = clock.unscaledTime;
        t.fixedTimeAsDouble = clock.fixedTime;
        t.frameCount = clock.frameCount;
        _fixedAccumulator = clock.fixedAccumulator;
    }

    /// <summary>Ends the run once: its store closes, its physics world goes; later calls do nothing.</summary>
    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        Systems.Storage.Stop();
        Systems.Tweens.KillAll();
        Systems.Coroutines.Clear();
        Systems.Lifecycle.Clear();
        Systems.Destroyer.Clear();
        Systems.BuiltPhysics?.Dispose();
        Context.Clear();
        if (ReferenceEquals(Current, this))
        {
            Current = null;
            Runtime.ForgetOutsideRun();
        }
    }

    public void Dispose() => Stop();

    private void RunFrameSystems()
    {
        for (int i = 0; i < _frameSystems.Count; i++)
        {
            try { _frameSystems[i].RunFrame(); }
            catch (Exception ex) { Log.Exception("frame system " + _frameSystems[i].GetType().Name, ex); }
        }
    }

    private void RunFixedSteps(RunSystems s)
    {
        var time = s.Time;
        float step = time.fixedDeltaTime;
        _fixedAccumulator += time.scaledDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            time.inFixedTimeStep = true;
            time.fixedTimeAsDouble += step;
            RunPhase(s.Lifecycle.FixedUpdates, static b => b.FixedUpdate(), "FixedUpdate");
            // Read each step: a FixedUpdate may add the run's first body.
            try { s.BuiltPhysics?.Step(step); }
            catch (Exception ex) { Log.Exception("physics step", ex); }
            for (int i = 0; i < _fixedSystems.Count; i++)
            {
                try { _fixedSystems[i].Step(step); }
                catch (Exception ex) { Log.Exception("fixed step of " + _fixedSystems[i].GetType().Name, ex); }
            }
            s.Coroutines.RunFixedPhase();
            time.inFixedTimeStep = false;
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = 0;
        time.fixedInterpolation = step > 0 ? (float)(_fixedAccumulator / step) : 0f;
        try { s.BuiltPhysics?.AfterFixedSteps(); }
        catch (Exception ex) { Log.Exception("physics after fixed steps", ex); }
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
