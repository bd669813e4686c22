using System.Collections.Concurrent;

namespace Ludo.Engine;

/// <summary>Continuations posted from other threads, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    /// <summary>How long a whole replay may wait, in all, for background work it knows is coming before it gives up.</summary>
    public static readonly TimeSpan ReplayPatience = TimeSpan.FromSeconds(20);

    private readonly ConcurrentQueue<Action> queue = new();
    private Queue<(long Frame, int Count)>? plan;
    private readonly System.Diagnostics.Stopwatch waited = new();

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Whether background work has posted something the next frame will run.</summary>
    public bool HasWaiting => !queue.IsEmpty;

    /// <summary>Continues a background task on the main thread once it is done.</summary>
    public void ContinueOnMain<T>(Task<T> task, Action<Task<T>> continuation) =>
        task.ContinueWith(t => Post(() => continuation(t)), TaskScheduler.Default);

    /// <summary>Told the frame and the number of continuations each time some ran, for a recording of the run.</summary>
    public Action<long, int>? Ran { get; set; }

    /// <summary>
    /// Makes continuations run exactly when a recording says they did (so many at such a frame) instead of
    /// whenever their threads finish, so a replay sees background work land on the same frames.
    /// </summary>
    public void Follow(IEnumerable<(long Frame, int Count)> recorded) => plan = new Queue<(long, int)>(recorded);

    internal void Drain(long frame)
    {
        if (plan is not null)
        {
            DrainAsPlanned(frame);
            return;
        }
        if (queue.IsEmpty) return;
        // Only what was queued before this frame began runs now; later posts wait a frame.
        int count = queue.Count, ran = 0;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++, ran++) action();
        if (ran > 0) Ran?.Invoke(frame, ran);
    }

    private void DrainAsPlanned(long frame)
    {
        while (plan!.Count > 0 && plan.Peek().Frame <= frame)
        {
            var (_, count) = plan.Dequeue();
            for (int i = 0; i < count; i++)
            {
                Action? action;
                while (!queue.TryDequeue(out action))
                {
                    // One budget for the whole replay: a recording that claims more work than there ever was cannot stall it for long.
                    if (waited.Elapsed > ReplayPatience)
                    {
                        plan.Clear();
                        throw new InvalidOperationException($"The replay waited {ReplayPatience.TotalSeconds:0} s in all, at frame {frame}, for background work that never came.");
                    }
                    waited.Start();
                    Thread.Sleep(1);
                    waited.Stop();
                }
                action();
            }
        }
    }
}
