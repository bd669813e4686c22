namespace Ludo.Engine;

/// <summary>Remote configuration: defaults, a fetch with a cache age, what the last fetch did, and activation.</summary>
public interface IRemoteConfig
{
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);
    Task FetchAsync(TimeSpan cacheAge);
    RemoteFetchInfo LastFetch { get; }
    Task<bool> ActivateAsync();
}
