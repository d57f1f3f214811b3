/*
 * Collects log output in memory: each logger the provider creates writes into one shared
 * concurrent queue, so requests handled in parallel can log while a test reads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Stillpoint.LevelService.Tests;

/// <summary>Every line the host logs, with its structured values, so tests can look for leaked secrets.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Sink(this);

    public void Dispose() { }

    private sealed class Sink(CapturedLogs owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = formatter(state, exception);
            // Structured values are appended as key=value after the formatted message, so a value
            // that the message template leaves out still shows up in the line.
            if (state is IEnumerable<KeyValuePair<string, object?>> values)
                foreach (var (k, v) in values) text += " " + k + "=" + v;
            owner.Lines.Enqueue(text);
        }
    }
}
