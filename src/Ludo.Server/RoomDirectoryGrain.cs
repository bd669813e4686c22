/*
 * Admits new rooms under a total limit and a limit for each address. Open checks both, changes the
 * state in memory and has Stored write it; Close takes a code out, which frees its place under
 * both limits.
 */
using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>One per cluster. A change is stored before it is answered, so a node lost takes no count with it.</summary>
internal sealed class RoomDirectoryGrain(
    [PersistentState("directory", NodeSetup.Storage)] IPersistentState<RoomDirectoryState> state,
    ServerLog log) : Grain, IRoomDirectoryGrain
{
    public async Task<int> Open(string code, string address, int maxRooms, int roomsPerAddress)
    {
        var creators = state.State.Creators;
        if (creators.ContainsKey(code)) return RoomDirectory.CodeTaken;
        if (creators.Count >= maxRooms) return RoomDirectory.ServerFull;
        int ofAddress = 0;
        foreach (var creator in creators.Values)
            if (creator == address) ofAddress++;
        // The new room is not counted yet: with a limit of 3, an address holding 2 may open its
        // third, and one holding 3 is refused.
        if (ofAddress >= roomsPerAddress) return RoomDirectory.AddressFull;
        // The count before this room is its number, so the first gets 0 and no number meets the
        // negative refusals. Close never lowers it.
        int opened = state.State.Opened;
        creators[code] = address;
        state.State.Opened = opened + 1;
        if (!await Stored().ConfigureAwait(true))
        {
            // The write failed, so memory goes back to what it was; otherwise the refused room
            // would still hold its code and count against the limits.
            creators.Remove(code);
            state.State.Opened = opened;
            return RoomDirectory.NotKept;
        }
        return opened;
    }

    public async Task Close(string code)
    {
        // A code that is not listed costs no write.
        if (state.State.Creators.Remove(code)) await Stored().ConfigureAwait(true);
    }

    public Task<int> Count() => Task.FromResult(state.State.Creators.Count);

    private async Task<bool> Stored()
    {
        try
        {
            await state.WriteStateAsync().ConfigureAwait(true);
            return true;
        }
#pragma warning disable CA1031 // Storage that cannot be reached is told in one line; the request is refused, the node goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.StorageDown(e.GetType().Name + ": " + e.Message);
            return false;
        }
    }
}
