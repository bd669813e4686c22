/*
 * Turns each event into one line of text, name first and then its parameters, which the LogEvent
 * overloads hand to Keep for the log; the setters only store their values for reading back.
 */
namespace Ludo.Engine;

/// <summary>Analytics that never leave the machine: each event writes one log line.</summary>
public sealed class OfflineAnalytics : IAnalytics
{
    private readonly LogBook log;

    public OfflineAnalytics(LogBook log) => this.log = log;

    public bool CollectionEnabled { get; private set; }
    public string? UserId { get; private set; }
    public TimeSpan SessionTimeout { get; private set; }

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void SetUserId(string id) => UserId = id;
    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;
    public void LogEvent(string name) => Keep(name);
    public void LogEvent(string name, string parameter, string value) => Keep(name + " " + parameter + "=" + value);

    /// <summary>
    /// Pairs are appended in list order, and a null value leaves nothing after the equals sign:
    /// "start" with a=1 and b=null gives "start a=1 b=".
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string?>> parameters)
    {
        var text = name;
        foreach (var (key, value) in parameters) text += " " + key + "=" + value;
        Keep(text);
    }

    private void Keep(string text)
    {
        log.Write("analytics: " + text);
    }
}
