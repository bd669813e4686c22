using Ludo.Engine;

namespace Ludo.Tests.Shell;

/// <summary>Outside clients a test controls: a dependency check's status, a fetch that succeeds, fails or never ends, a launch intent.</summary>
internal static class FakeServices
{
    public enum Fetch { Succeeds, Fails, NeverEnds }

    public static BackendServices Make(LogBook log, Fetch fetch = Fetch.Succeeds, int dependencyStatus = 0, IAndroidBridge? android = null) =>
        Make(log, new Remote(fetch), dependencyStatus, android);

    public static BackendServices Make(LogBook log, Remote remote, int dependencyStatus = 0, IAndroidBridge? android = null) => new()
    {
        Library = new Library(dependencyStatus),
        Analytics = new OfflineAnalytics(log),
        Push = new OfflinePush(),
        RemoteConfig = remote,
        Android = android,
    };

    private sealed class Library(int status) : IServicesLibrary
    {
        public Task<int> CheckDependenciesAsync() => Task.Run(() => status);
        public object DefaultApp { get; } = new();
    }

    /// <summary>A remote configuration that notes what it was asked: the defaults given, the cache ages fetched with, the activations.</summary>
    public sealed class Remote(Fetch fetch) : IRemoteConfig
    {
        private readonly TaskCompletionSource never = new();

        public List<IReadOnlyDictionary<string, object>> DefaultsGiven { get; } = new();
        public List<TimeSpan> CacheAges { get; } = new();
        public int Activations { get; private set; }

        public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
        {
            DefaultsGiven.Add(defaults);
            return Task.CompletedTask;
        }

        public Task FetchAsync(TimeSpan cacheAge)
        {
            CacheAges.Add(cacheAge);
            return Fetching();
        }

        private Task Fetching() => fetch switch
        {
            Fetch.Succeeds => Task.Run(() => LastFetch = new RemoteFetchInfo(0, new DateTime(2026, 12, 23, 9, 30, 0))),
            Fetch.Fails => Task.Run(() => { LastFetch = new RemoteFetchInfo(2, DateTime.MinValue); throw new IOException("offline"); }),
            _ => never.Task,
        };

        public RemoteFetchInfo LastFetch { get; private set; } = new(-1, DateTime.MinValue);

        public Task<bool> ActivateAsync()
        {
            Activations++;
            return Task.FromResult(true);
        }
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
