using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Stillpoint.LevelService.Tests;

/// <summary>Every line the host logs, with its structured values, so tests can look for leaked secrets.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    /// <summary>The lines logged as errors or worse, with their exception's stack trace.</summary>
    public ConcurrentQueue<string> Errors { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Sink(this);

    public void Dispose() { }

    private sealed class Sink(CapturedLogs owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = formatter(state, exception);
            if (state is IEnumerable<KeyValuePair<string, object?>> values)
                foreach (var (k, v) in values) text += " " + k + "=" + v;
            owner.Lines.Enqueue(text);
            if (logLevel >= LogLevel.Error) owner.Errors.Enqueue(text + (exception is null ? "" : "\n" + exception));
        }
    }
}
