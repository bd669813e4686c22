namespace Ludo.Engine;

/// <summary>The outside clients the services object talks to; on the desktop all of them stay on the machine.</summary>
public sealed class OnlineServices
{
    public required IServicesLibrary Library { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required IPushMessaging Push { get; init; }
    public required IRemoteConfig RemoteConfig { get; init; }
    /// <summary>Null off Android.</summary>
    public IAndroidBridge? Android { get; init; }

    /// <summary>The desktop's offline clients: events kept in memory with one log line each, a fetch that succeeds on a worker, no socket.</summary>
    public static OnlineServices Offline(LogBook log) => new()
    {
        Library = new OfflineLibrary(),
        Analytics = new OfflineAnalytics(log),
        Push = new OfflinePush(),
        RemoteConfig = new OfflineRemoteConfig(),
    };
}
