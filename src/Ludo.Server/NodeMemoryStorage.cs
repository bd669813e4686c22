using System.Collections.Concurrent;
using Orleans.Serialization;
using Orleans.Storage;

namespace Ludo.Server;

/// <summary>
/// Grain storage for a node on its own: copies of the states in this process's memory. Nothing else could
/// read them, so nothing is serialized and no other grain is asked, which keeps a room's store after every
/// step as cheap as the copy of its few kilobytes.
/// </summary>
internal sealed class NodeMemoryStorage(DeepCopier copier) : IGrainStorage
{
    private readonly ConcurrentDictionary<(string State, GrainId Grain), (object Value, string ETag)> kept = new();
    private long version;

    public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        if (kept.TryGetValue((stateName, grainId), out var found))
        {
            grainState.State = copier.Copy((T)found.Value);
            grainState.ETag = found.ETag;
            grainState.RecordExists = true;
        }
        return Task.CompletedTask;
    }

    public Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var key = (stateName, grainId);
        // The same check a shared store makes: a write from an activation that missed the last one is refused.
        if (kept.TryGetValue(key, out var found) && found.ETag != grainState.ETag)
            throw new InconsistentStateException("the state was written by another activation", found.ETag, grainState.ETag);
        string etag = Interlocked.Increment(ref version).ToString(System.Globalization.CultureInfo.InvariantCulture);
        kept[key] = (copier.Copy(grainState.State)!, etag);
        grainState.ETag = etag;
        grainState.RecordExists = true;
        return Task.CompletedTask;
    }

    public Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        kept.TryRemove((stateName, grainId), out _);
        grainState.ETag = null;
        grainState.RecordExists = false;
        return Task.CompletedTask;
    }
}
