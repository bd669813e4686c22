using System.Collections.Concurrent;

namespace Ludo.Engine;

/// <summary>Continuations posted from other threads, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Continues a background task on the main thread once it is done.</summary>
    public void ContinueOnMain<T>(Task<T> task, Action<Task<T>> continuation) =>
        task.ContinueWith(t => Post(() => continuation(t)), TaskScheduler.Default);

    public void ContinueOnMain(Task task, Action<Task> continuation) =>
        task.ContinueWith(t => Post(() => continuation(t)), TaskScheduler.Default);

    internal void Drain()
    {
        if (queue.IsEmpty) return;
        // Only what was queued before this frame began runs now; later posts wait a frame.
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++) action();
    }
}
