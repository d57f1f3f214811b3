namespace Stillpoint.Engine.Logging;

/// <summary>
/// Writes log lines to the console, errors to standard error, markup stripped. Not verbose, it shows
/// errors and notices only: developer lines stay in the other sinks.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public ConsoleLogSink(bool verbose = true) => Verbose = verbose;

    public bool Verbose { get; }

    public bool TakesInfo => Verbose;

    public void Write(LogLine line)
    {
        if (!line.IsError && !line.IsNotice && !Verbose) return;
        var text = RichText.Strip(line.Text);
        if (line.IsError) Console.Error.WriteLine(text);
        else Console.Out.WriteLine(text);
    }
}
