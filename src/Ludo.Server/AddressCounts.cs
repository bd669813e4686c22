namespace Ludo.Server;

/// <summary>How many of something (connections, open rooms) each address holds now, under a cap.</summary>
internal sealed class AddressCounts(int cap)
{
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    /// <summary>Counts one more for the address; false, counting nothing, when it already holds the cap.</summary>
    public bool TryAdd(string key)
    {
        lock (counts)
        {
            counts.TryGetValue(key, out int held);
            if (held >= cap) return false;
            counts[key] = held + 1;
            return true;
        }
    }

    public void Remove(string key)
    {
        lock (counts)
        {
            if (!counts.TryGetValue(key, out int held)) return;
            if (held <= 1) counts.Remove(key);
            else counts[key] = held - 1;
        }
    }
}
