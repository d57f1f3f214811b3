namespace Stillpoint.Engine.Logging;

/// <summary>Writes log lines to the console, errors to standard error, markup stripped.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLine line)
    {
        var text = RichText.Strip(line.Text);
        if (line.IsError) Console.Error.WriteLine(text);
        else Console.Out.WriteLine(text);
    }
}
