namespace Ludo.Rules;

/// <summary>
/// The events of the steps taken since it was last cleared, in order. Kept and cleared by the caller, so
/// that a match played step by step allocates nothing once the list has grown to a turn's worth.
/// </summary>
public sealed class MatchEvents
{
    private MatchEvent[] items = new MatchEvent[16];

    public int Count { get; private set; }

    public ref readonly MatchEvent this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref items[index];
        }
    }

    public ReadOnlySpan<MatchEvent> AsSpan() => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in MatchEvent item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    /// <summary>Whether an event of this kind is among them.</summary>
    public bool Contains(MatchEventKind kind)
    {
        for (int i = 0; i < Count; i++)
            if (items[i].Kind == kind) return true;
        return false;
    }
}
