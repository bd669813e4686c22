using Ludo.Engine;

namespace Ludo.Tests.Shell;

/// <summary>Outside clients a test controls: a dependency check's status, a fetch that succeeds, fails or never ends, a launch intent.</summary>
internal static class FakeServices
{
    public enum Fetch { Succeeds, Fails, NeverEnds }

    public static OnlineServices Make(LogBook log, Fetch fetch = Fetch.Succeeds, int dependencyStatus = 0, IAndroidBridge? android = null) => new()
    {
        Library = new Library(dependencyStatus),
        Analytics = new OfflineAnalytics(log),
        Push = new OfflinePush(),
        RemoteConfig = new Remote(fetch),
        Android = android,
    };

    private sealed class Library(int status) : IServicesLibrary
    {
        public Task<int> CheckDependenciesAsync() => Task.Run(() => status);
        public object DefaultApp { get; } = new();
    }

    private sealed class Remote(Fetch fetch) : IRemoteConfig
    {
        private readonly TaskCompletionSource never = new();

        public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults) => Task.CompletedTask;

        public Task FetchAsync(TimeSpan cacheAge) => fetch switch
        {
            Fetch.Succeeds => Task.Run(() => LastFetch = new RemoteFetchInfo(0, new DateTime(2026, 12, 23, 9, 30, 0))),
            Fetch.Fails => Task.Run(() => { LastFetch = new RemoteFetchInfo(2, DateTime.MinValue); throw new IOException("offline"); }),
            _ => never.Task,
        };

        public RemoteFetchInfo LastFetch { get; private set; } = new(-1, DateTime.MinValue);

        public Task<bool> ActivateAsync() => Task.FromResult(true);
    }

    /// <summary>An Android launch intent whose text extra "url" is the given text (or absent); counts how often it is read.</summary>
    public sealed class Launch(string? url) : IAndroidBridge
    {
        public int Reads { get; private set; }

        public string? LaunchIntentTextExtra(string name)
        {
            Reads++;
            return name == "url" ? url : null;
        }
    }
}
