namespace Ludo.Engine;

/// <summary>Remote configuration kept on the machine: the fetch completes on a worker and reports success with the current time.</summary>
public sealed class OfflineRemoteConfig : IRemoteConfig
{
    /// <summary>The defaults are the whole configuration and nothing reads it back, so there is nothing to keep.</summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults) => Task.CompletedTask;

    public Task FetchAsync(TimeSpan cacheAge) => Task.Run(() => LastFetch = new RemoteFetchInfo(0, DateTime.Now));

    public RemoteFetchInfo LastFetch { get; private set; } = new(-1, DateTime.MinValue);

    /// <summary>The defaults are the configuration: activating them always succeeds.</summary>
    public Task<bool> ActivateAsync() => Task.FromResult(true);
}
