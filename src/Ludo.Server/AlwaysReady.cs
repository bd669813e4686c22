namespace Ludo.Server;

/// <summary>The single node with everything in its own memory: ready as soon as it listens.</summary>
internal sealed class AlwaysReady : INodeReadiness
{
    public ValueTask<string?> ProblemAsync(CancellationToken cancel) => ValueTask.FromResult<string?>(null);
}
