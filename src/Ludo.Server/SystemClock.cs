using System.Diagnostics;

namespace Ludo.Server;

/// <summary>
/// Seconds since 1970 as the wall clock read them when this node started, moved on by the machine's monotonic
/// time: the nodes of a cluster read close to the same time (a room moved to another node keeps its clocks),
/// and a change of the wall clock while a node runs does not move it.
/// </summary>
public sealed class SystemClock : IServerClock
{
    private readonly double startedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
    private readonly long start = Stopwatch.GetTimestamp();

    public double Now => startedAt + Stopwatch.GetElapsedTime(start).TotalSeconds;
}
