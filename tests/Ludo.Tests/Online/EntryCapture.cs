/*
 * Collects log entries in memory so that tests can look at their event and fields. Each logger
 * made by CreateLogger writes to the one Entries queue, which is concurrent because a host may log
 * from several threads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Ludo.Tests.Online;

/// <summary>Keeps every entry a host logs with its event and named fields, as a structured sink would see them.</summary>
internal sealed class EntryCapture : ILoggerProvider
{
    public sealed record Entry(string Category, EventId Event, string Line, IReadOnlyDictionary<string, string?> Fields);

    public ConcurrentQueue<Entry> Entries { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Named(Entries, categoryName);

    /// <summary>
    /// Does nothing, so the entries can still be read after the host has disposed its providers.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Named(ConcurrentQueue<Entry> entries, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var fields = new Dictionary<string, string?>(StringComparer.Ordinal);
            // A state that is not a list of named values gives an empty Fields; if a name occurs
            // twice, the later value stays.
            if (state is IEnumerable<KeyValuePair<string, object?>> pairs)
                foreach (var pair in pairs) fields[pair.Key] = pair.Value?.ToString();
            entries.Enqueue(new Entry(category, eventId, formatter(state, exception), fields));
        }
    }
}
