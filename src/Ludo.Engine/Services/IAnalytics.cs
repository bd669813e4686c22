namespace Ludo.Engine;

/// <summary>Usage events of the run: switched on, tagged with the device identifier, fire and forget.</summary>
public interface IAnalytics
{
    void SetCollectionEnabled(bool enabled);
    void SetUserId(string id);
    void SetSessionTimeout(TimeSpan timeout);
    void LogEvent(string name);
    void LogEvent(string name, string parameter, string value);
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string?>> parameters);
}
