namespace Stillpoint.Engine.Logging;

/// <summary>
/// The game's log: plain lines and error lines, sent to every registered sink.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();

    static Log()
    {
        Sinks.Add(new ConsoleLogSink());
        SinksChanged();
    }

    private static volatile bool _infoEnabled;

    /// <summary>
    /// Whether a plain line would reach any sink: per-frame code checks it before building a line that nobody
    /// would see (with no sink listening, a hit's log line is the only garbage it makes).
    /// </summary>
    public static bool InfoEnabled => _infoEnabled;

    public static void Info(string text) => Write(new LogLine(text, false));

    public static void Error(string text) => Write(new LogLine(text, true));

    /// <summary>A plain line for whoever runs the game: shown on the console even when developer lines are not.</summary>
    public static void Notice(string text) => Write(new LogLine(text, false, IsNotice: true));

    /// <summary>Logs an exception as an error line with its context.</summary>
    public static void Exception(string context, Exception ex) => Write(new LogLine(context + ": " + ex.GetType().Name + ": " + ex.Message, true));

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
            SinksChanged();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Remove(sink);
            SinksChanged();
        }
    }

    /// <summary>Removes every sink, console included (tests and the headless host take over).</summary>
    public static void ClearSinks()
    {
        lock (Sinks)
        {
            Sinks.Clear();
            SinksChanged();
        }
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
            SinksChanged();
        }
    }

    /// <summary>Called with the lock held.</summary>
    private static void SinksChanged()
    {
        bool any = false;
        for (int i = 0; i < Sinks.Count; i++) any |= Sinks[i].TakesInfo;
        _infoEnabled = any;
    }

    private static void Write(LogLine line)
    {
        lock (Sinks)
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(line);
        }
    }
}
