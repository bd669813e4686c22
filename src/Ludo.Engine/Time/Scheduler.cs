namespace Ludo.Engine;

/// <summary>Delayed calls of scripts' own operations, due in game time, earliest first and ties in scheduling order.</summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Script Owner;
        public string Name;
        public Action Operation;
        public double Due;
        public long Order;
    }

    private readonly GameClock clock;
    /// <summary>Room for this many pending calls from the start, so that the list never grows in the frame that first holds that many.</summary>
    public const int PendingRoom = 64;

    private readonly List<Entry> entries = new(PendingRoom);
    private long nextOrder;

    internal Scheduler(GameClock clock) => this.clock = clock;

    public int PendingCount => entries.Count;

    internal void Add(Script owner, string name, Action operation, float seconds)
    {
        // A delay that is not a number would never come due and, sorted first, would hold back every later call.
        float delay = seconds > 0f ? seconds : 0f;
        var entry = new Entry { Owner = owner, Name = name, Operation = operation, Due = clock.Time + delay, Order = nextOrder++ };
        int index = entries.Count;
        while (index > 0 && entries[index - 1].Due > entry.Due) index--;
        entries.Insert(index, entry);
    }

    internal void Cancel(Script owner, string name)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Owner == owner && entries[i].Name == name) entries.RemoveAt(i);
    }

    internal void CancelAll(Script owner)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Owner == owner) entries.RemoveAt(i);
    }

    internal bool IsPending(Script owner, string name)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Owner == owner && entries[i].Name == name) return true;
        return false;
    }

    /// <summary>Game time until the first pending call of the operation is due; 0 when none is pending.</summary>
    internal double TimeLeft(Script owner, string name)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Owner == owner && entries[i].Name == name) return Math.Max(0, entries[i].Due - clock.Time);
        return 0;
    }

    /// <summary>Runs every due call, earliest first; a call scheduled with no delay by a running one runs in the same pass.</summary>
    internal void RunDue()
    {
        while (entries.Count > 0 && entries[0].Due <= clock.Time)
        {
            var entry = entries[0];
            entries.RemoveAt(0);
            if (entry.Owner.IsDestroyed) continue;
            entry.Operation();
        }
    }
}
