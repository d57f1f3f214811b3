namespace Stillpoint.Engine.Core;

/// <summary>
/// The application's comings and goings, told by the host: paused (the window lost focus or was
/// minimised) or resumed, and closing; and the game's own wish to quit, which the host answers.
/// The desktop has no background, so these stand in for it.
/// One set per run, so listeners of an earlier run never hear a later one.
/// </summary>
public sealed class ApplicationEvents
{
    private readonly List<Task> _held = new();

    /// <summary>True when the application is paused, false when it comes back.</summary>
    public event Action<bool>? pauseChanged;

    /// <summary>The application is closing; listeners may hold the close for work in flight with <see cref="HoldClose"/>.</summary>
    public event Action? closing;

    public bool isPaused { get; private set; }

    /// <summary>The game asked to end the application; the host then closes as when the window is closed.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Asks the host to end the application after this frame, through its normal close.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Tells of a pause or a resume; repeating the current state tells nothing.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == isPaused) return;
        isPaused = paused;
        pauseChanged?.Invoke(paused);
    }

    /// <summary>Tells of the close and gives the work the listeners asked to finish first.</summary>
    public IReadOnlyList<Task> Close()
    {
        closing?.Invoke();
        var held = _held.ToArray();
        _held.Clear();
        return held;
    }

    /// <summary>Asks the host to wait (a little) for this work before the process ends.</summary>
    public void HoldClose(Task work) => _held.Add(work);
}
