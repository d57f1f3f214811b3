namespace Stillpoint.Engine.Logging;

/// <summary>
/// The game's log: plain lines and error lines, sent to every registered sink. Sinks belong to the flow of code
/// that registers them (its thread, its awaits, the tasks it starts): a test's sink hears its own run, tasks
/// included, and no other test running beside it. Code that never registered any logs to the console.
/// </summary>
public static class Log
{
    private static readonly LogSinkSet Default = new(new ILogSink[] { new ConsoleLogSink() });
    private static readonly AsyncLocal<LogSinkSet?> Flow = new();

    // Sinks need not be safe for several threads: a run's tasks log beside its frame.
    private static readonly object WriteGate = new();

    private static LogSinkSet Sinks
    {
        get => Flow.Value ?? Default;
        set => Flow.Value = value;
    }

    /// <summary>
    /// Whether a plain line would reach any sink: per-frame code checks it before building a line that nobody
    /// would see (with no sink listening, a hit's log line is the only garbage it makes).
    /// </summary>
    public static bool InfoEnabled => Sinks.TakesInfo;

    public static void Info(string text) => Write(new LogLine(text, false));

    public static void Error(string text) => Write(new LogLine(text, true));

    /// <summary>A plain line for whoever runs the game: shown on the console even when developer lines are not.</summary>
    public static void Notice(string text) => Write(new LogLine(text, false, IsNotice: true));

    /// <summary>Logs an exception as an error line with its context.</summary>
    public static void Exception(string context, Exception ex) => Write(new LogLine(context + ": " + ex.GetType().Name + ": " + ex.Message, true));

    public static void AddSink(ILogSink sink) => Sinks = Sinks.With(sink);

    public static void RemoveSink(ILogSink sink) => Sinks = Sinks.Without(sink);

    /// <summary>Removes every sink, console included (tests and the headless host take over).</summary>
    public static void ClearSinks() => Sinks = LogSinkSet.Empty;

    /// <summary>The sinks now registered, to put back later with <see cref="RestoreSinks"/>.</summary>
    public static ILogSink[] SnapshotSinks() => (ILogSink[])Sinks.Sinks.Clone();

    public static void RestoreSinks(ILogSink[] sinks) => Sinks = new LogSinkSet((ILogSink[])sinks.Clone());

    private static void Write(LogLine line)
    {
        var sinks = Sinks.Sinks;
        if (sinks.Length == 0) return;
        lock (WriteGate)
        {
            for (int i = 0; i < sinks.Length; i++) sinks[i].Write(line);
        }
    }
}
