using System.Collections.Concurrent;

namespace Ludo.Server;

/// <summary>
/// Counts wrong room codes by address (its <see cref="AddressKey"/>): after too many within the window an
/// address is refused until the window ends, so that codes cannot be found by trying them. Only wrong codes
/// count: a wrong seat token counts against its room, never against an address that people may share.
/// </summary>
internal sealed class JoinGuard(ServerOptions options)
{
    private sealed class Tries
    {
        public double WindowStart;
        public int Wrong;
    }

    private readonly ConcurrentDictionary<string, Tries> tries = new(StringComparer.Ordinal);

    public bool IsLockedOut(string address, double now)
    {
        if (!tries.TryGetValue(address, out var t)) return false;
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

    public void WrongCode(string address, double now)
    {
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
