namespace Stillpoint.Engine.Logging;

public interface ILogSink
{
    void Write(LogLine line);

    /// <summary>Whether plain developer lines reach this sink at all (errors and notices always do).</summary>
    bool TakesInfo => true;
}
