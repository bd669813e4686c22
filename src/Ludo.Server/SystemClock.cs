using System.Diagnostics;

namespace Ludo.Server;

/// <summary>The machine's monotonic time, which a change of the wall clock does not move.</summary>
public sealed class SystemClock : IServerClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(start).TotalSeconds;
}
