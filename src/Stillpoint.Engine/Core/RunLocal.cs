using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Core;

/// <summary>
/// A cached value that belongs to one engine run: read in a later run (or outside any), it is empty again,
/// so a run never sees what the one before it loaded, nor what a run beside it did.
/// </summary>
public sealed class RunLocal<T> where T : class
{
    // Each cache has a slot in every run's table of values.
    private readonly int _slot = RunSystems.NewLocalSlot();

    public T? Value
    {
        get => (T?)Runtime.Systems.GetLocal(_slot);
        set => Runtime.Systems.SetLocal(_slot, value);
    }

    /// <summary>The run's value, made by <paramref name="create"/> on first use in the run.</summary>
    public T Get(Func<T> create)
    {
        var run = Runtime.Systems;
        if (run.GetLocal(_slot) is T value) return value;
        // Made before it is stored: a maker that itself reads this value finds it empty, as it did before.
        value = create();
        run.SetLocal(_slot, value);
        return value;
    }
}
