namespace Stillpoint.Engine.Logging;

public interface ILogSink
{
    void Write(LogLine line);
}
