using System.Collections.Concurrent;
using System.Net;

namespace Ludo.Server;

/// <summary>
/// Counts wrong room codes by address: after too many within the window an address is refused until the
/// window ends, so that codes cannot be found by trying them. Only wrong codes count.
/// </summary>
internal sealed class JoinGuard(ServerOptions options)
{
    private sealed class Tries
    {
        public double WindowStart;
        public int Wrong;
    }

    private readonly ConcurrentDictionary<IPAddress, Tries> tries = new();

    public bool IsLockedOut(IPAddress? address, double now)
    {
        if (address is null || !tries.TryGetValue(address, out var t)) return false;
        lock (t)
        {
            if (now - t.WindowStart >= options.WrongCodeWindow)
            {
                tries.TryRemove(address, out _);
                return false;
            }
            return t.Wrong >= options.WrongCodesAllowed;
        }
    }

    public void WrongCode(IPAddress? address, double now)
    {
        if (address is null) return;
        var t = tries.GetOrAdd(address, _ => new Tries { WindowStart = now });
        lock (t)
        {
            if (now - t.WindowStart >= options.WrongCodeWindow)
            {
                t.WindowStart = now;
                t.Wrong = 0;
            }
            t.Wrong++;
        }
    }
}
