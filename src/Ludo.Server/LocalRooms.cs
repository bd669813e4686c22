using System.Collections.Concurrent;

namespace Ludo.Server;

/// <summary>
/// The rooms active on this node now: for a test that drives the clock to tick them, for the drain to count,
/// and for looking at a room's match here without a call through the cluster (the room keeps its own lock).
/// </summary>
internal sealed class LocalRooms
{
    private readonly ConcurrentDictionary<string, IRoomGrain> grains = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Room> rooms = new(StringComparer.Ordinal);

    public int Count => grains.Count;

    public void Add(string code, IRoomGrain grain) => grains[code] = grain;

    /// <summary>The room the grain of this code holds here now, or none.</summary>
    public void Hold(string code, Room? room)
    {
        if (room is null) rooms.TryRemove(code, out _);
        else rooms[code] = room;
    }

    public void Remove(string code)
    {
        grains.TryRemove(code, out _);
        rooms.TryRemove(code, out _);
    }

    public Room? Find(string code) => rooms.GetValueOrDefault(code);

    public Task TickAll()
    {
        var ticks = new List<Task>(grains.Count);
        foreach (var grain in grains.Values) ticks.Add(grain.Tick());
        return Task.WhenAll(ticks);
    }

    /// <summary>
    /// Ticks only the rooms with a step due at <paramref name="now"/>: a call through the cluster for a room that
    /// waits for its people would only cost time. Their clocks and their closing are their timers' to look at.
    /// </summary>
    public Task TickDue(double now)
    {
        var ticks = new List<Task>();
        foreach (var (code, grain) in grains)
            if (!rooms.TryGetValue(code, out var room) || now >= room.NextWake()) ticks.Add(grain.Tick());
        return Task.WhenAll(ticks);
    }
}
