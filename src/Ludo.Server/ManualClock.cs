namespace Ludo.Server;

/// <summary>A clock that moves only when told: tests play whole matches in seconds with it.</summary>
public sealed class ManualClock : IServerClock
{
    private long micros;

    public double Now => Interlocked.Read(ref micros) / 1e6;

    public void Advance(double seconds) => Interlocked.Add(ref micros, (long)(seconds * 1e6));
}
