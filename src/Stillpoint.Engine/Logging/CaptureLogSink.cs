namespace Stillpoint.Engine.Logging;

/// <summary>Keeps every line in memory so tests can read what the game said.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();

    public IReadOnlyList<LogLine> Lines => _lines;

    public void Write(LogLine line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    /// <summary>The plain text of every line, markup stripped.</summary>
    public IEnumerable<string> Texts => _lines.Select(l => RichText.Strip(l.Text));

    public bool Contains(string fragment) => _lines.Any(l => RichText.Strip(l.Text).Contains(fragment, StringComparison.Ordinal));
}
