using System.Collections.Concurrent;

namespace Ludo.Engine;

/// <summary>Analytics that never leave the machine: the run's events are kept in memory and each writes one log line.</summary>
public sealed class OfflineAnalytics : IAnalytics
{
    private readonly LogBook log;
    private readonly ConcurrentQueue<string> events = new();

    public OfflineAnalytics(LogBook log) => this.log = log;

    public bool CollectionEnabled { get; private set; }
    public string? UserId { get; private set; }
    public TimeSpan SessionTimeout { get; private set; }
    public IReadOnlyCollection<string> Events => events;

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void SetUserId(string id) => UserId = id;
    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;
    public void LogEvent(string name) => Keep(name);
    public void LogEvent(string name, string parameter, string value) => Keep(name + " " + parameter + "=" + value);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string?>> parameters)
    {
        var text = name;
        foreach (var (key, value) in parameters) text += " " + key + "=" + value;
        Keep(text);
    }

    private void Keep(string text)
    {
        events.Enqueue(text);
        log.Write("analytics: " + text);
    }
}
