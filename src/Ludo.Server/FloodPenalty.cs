using System.Collections.Concurrent;

namespace Ludo.Server;

/// <summary>
/// Addresses whose connections keep being closed for flooding: after a few closes within a minute the
/// address is refused new connections for a while, before the upgrade to a web socket, so that a flooder who
/// reconnects at once costs the server an HTTP answer instead of a whole connection each time.
/// </summary>
internal sealed class FloodPenalty(ServerOptions options)
{
    /// <summary>Closes for flooding within <see cref="Window"/> seconds after which an address waits <see cref="Pause"/> seconds.</summary>
    public const int ClosesAllowed = 3;
    public const double Window = 60;
    public const double Pause = 30;

    private sealed class Record
    {
        public double WindowStart;
        public int Closes;
        public double RefusedUntil = double.NegativeInfinity;
    }

    private readonly ConcurrentDictionary<string, Record> records = new(StringComparer.Ordinal);

    public void Closed(string address)
    {
        double now = options.Clock.Now;
        var record = records.GetOrAdd(address, _ => new Record { WindowStart = now });
        lock (record)
        {
            if (now - record.WindowStart >= Window)
            {
                record.WindowStart = now;
                record.Closes = 0;
            }
            if (++record.Closes >= ClosesAllowed)
            {
                record.RefusedUntil = now + Pause;
                record.Closes = 0;
                record.WindowStart = now;
            }
        }
    }

    public bool IsRefused(string address)
    {
        if (!records.TryGetValue(address, out var record)) return false;
        double now = options.Clock.Now;
        lock (record)
        {
            if (now < record.RefusedUntil) return true;
            if (now - record.WindowStart >= Window) records.TryRemove(address, out _);
            return false;
        }
    }
}
