namespace Ludo.Engine;

/// <summary>The client library on the desktop: everything it needs is here.</summary>
public sealed class OfflineLibrary : IServicesLibrary
{
    public Task<int> CheckDependenciesAsync() => Task.FromResult(0);

    public object DefaultApp { get; } = new();
}
