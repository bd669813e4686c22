namespace Ludo.Server;

/// <summary>Whether this node may take players: null when it may, else a short reason for a person (no secret in it).</summary>
public interface INodeReadiness
{
    ValueTask<string?> ProblemAsync(CancellationToken cancel);
}
