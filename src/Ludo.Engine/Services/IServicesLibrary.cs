namespace Ludo.Engine;

/// <summary>The client library the services come from: an asynchronous check of what it depends on, and its app object.</summary>
public interface IServicesLibrary
{
    /// <summary>Completes with a status; 0 means every dependency is available.</summary>
    Task<int> CheckDependenciesAsync();

    /// <summary>The library's default app object, after a successful check.</summary>
    object DefaultApp { get; }
}
