namespace Stillpoint.Engine.Logging;

/// <summary>
/// The game's log: plain lines and error lines, sent to every registered sink.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();

    static Log() => Sinks.Add(new ConsoleLogSink());

    public static void Info(string text) => Write(new LogLine(text, false));

    public static void Error(string text) => Write(new LogLine(text, true));

    /// <summary>A plain line for whoever runs the game: shown on the console even when developer lines are not.</summary>
    public static void Notice(string text) => Write(new LogLine(text, false, IsNotice: true));

    /// <summary>Logs an exception as an error line with its context.</summary>
    public static void Exception(string context, Exception ex) => Write(new LogLine(context + ": " + ex.GetType().Name + ": " + ex.Message, true));

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks) Sinks.Remove(sink);
    }

    /// <summary>Removes every sink, console included (tests and the headless host take over).</summary>
    public static void ClearSinks()
    {
        lock (Sinks) Sinks.Clear();
    }

    /// <summary>The sinks now registered, to put back later with <see cref="RestoreSinks"/>.</summary>
    public static ILogSink[] SnapshotSinks()
    {
        lock (Sinks) return Sinks.ToArray();
    }

    public static void RestoreSinks(ILogSink[] sinks)
    {
        lock (Sinks)
        {
            Sinks.Clear();
            Sinks.AddRange(sinks);
        }
    }

    private static void Write(LogLine line)
    {
        lock (Sinks)
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(line);
        }
    }
}
