/*
 * Asks the node's readiness for a problem on each check and maps the answer: null is healthy,
 * while a reason or a thrown exception is unhealthy, told on one line.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Ludo.Server;

/// <summary>The ready check: what the node's <see cref="INodeReadiness"/> says, its reason cut to one short line.</summary>
internal sealed class ReadinessCheck(INodeReadiness readiness) : IHealthCheck
{
    public const int MaxReasonLength = 120;

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        string? problem;
        try
        {
            problem = await readiness.ProblemAsync(cancellationToken).ConfigureAwait(false);
        }
#pragma warning disable CA1031 // A check that throws means "not ready", told in its one line, never a stack trace.
        catch (Exception e) when (e is not OperationCanceledException)
#pragma warning restore CA1031
        {
            // Only the exception's type is told, not its message; a cancellation is not caught and
            // reaches the caller.
            problem = "the readiness check failed: " + e.GetType().Name;
        }
        if (problem is null) return HealthCheckResult.Healthy("ready");
        var line = problem.ReplaceLineEndings(" ").Trim();
        // The limit bounds the text kept, not the result: 130 characters become 120 plus the dots,
        // 123 in all.
        return HealthCheckResult.Unhealthy(line.Length <= MaxReasonLength ? line : line[..MaxReasonLength] + "...");
    }
}
