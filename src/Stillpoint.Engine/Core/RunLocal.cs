using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Core;

/// <summary>
/// A cached value that belongs to one engine run: read in a later run (or outside any), it is empty again,
/// so a run never sees what the one before it loaded.
/// </summary>
public sealed class RunLocal<T> where T : class
{
    private T? _value;
    private object? _owner;

    public T? Value
    {
        get => ReferenceEquals(_owner, Runtime.Systems) ? _value : null;
        set
        {
            _value = value;
            _owner = Runtime.Systems;
        }
    }

    /// <summary>The run's value, made by <paramref name="create"/> on first use in the run.</summary>
    public T Get(Func<T> create) => Value ?? (Value = create());
}
