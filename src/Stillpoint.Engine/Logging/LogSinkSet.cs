namespace Stillpoint.Engine.Logging;

/// <summary>
/// The sinks one flow of code logs to, never changed once made: adding or removing a sink makes a new set, so a
/// line is written while another flow changes its own sinks without a lock on the list.
/// </summary>
internal sealed class LogSinkSet
{
    public static readonly LogSinkSet Empty = new(Array.Empty<ILogSink>());

    public LogSinkSet(ILogSink[] sinks)
    {
        Sinks = sinks;
        for (int i = 0; i < sinks.Length; i++) TakesInfo |= sinks[i].TakesInfo;
    }

    public ILogSink[] Sinks { get; }

    /// <summary>Whether a plain line would reach any of them.</summary>
    public bool TakesInfo { get; }

    public LogSinkSet With(ILogSink sink)
    {
        var next = new ILogSink[Sinks.Length + 1];
        Sinks.CopyTo(next, 0);
        next[^1] = sink;
        return new LogSinkSet(next);
    }

    /// <summary>Without the first occurrence of the sink (this set when it has none).</summary>
    public LogSinkSet Without(ILogSink sink)
    {
        int at = Array.IndexOf(Sinks, sink);
        if (at < 0) return this;
        var next = new ILogSink[Sinks.Length - 1];
        Array.Copy(Sinks, 0, next, 0, at);
        Array.Copy(Sinks, at + 1, next, at, Sinks.Length - at - 1);
        return new LogSinkSet(next);
    }
}
