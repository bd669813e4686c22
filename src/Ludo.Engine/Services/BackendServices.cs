namespace Ludo.Engine;

/// <summary>The analytics, push, remote configuration and platform clients the start-up services talk to (not online play); on the desktop all of them stay on the machine.</summary>
public sealed class BackendServices
{
    public required IServicesLibrary Library { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required IPushMessaging Push { get; init; }
    public required IRemoteConfig RemoteConfig { get; init; }
    /// <summary>Null off Android.</summary>
    public IAndroidBridge? Android { get; init; }

    /// <summary>The desktop's offline clients: one log line per event, a fetch that succeeds on a worker, no socket.</summary>
    public static BackendServices Offline(LogBook log) => new()
    {
        Library = new OfflineLibrary(),
        Analytics = new OfflineAnalytics(log),
        Push = new OfflinePush(),
        RemoteConfig = new OfflineRemoteConfig(),
    };
}
