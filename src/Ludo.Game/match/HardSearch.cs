using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>
/// One search of the Hard player off the main thread, queued to the thread pool as its own work item and
/// used again for the next roll, so that starting a search makes no task, closure or delegate.
/// </summary>
internal sealed class HardSearch : IThreadPoolWorkItem
{
    private readonly object gate = new();
    // Written under the gate: true from the search's end until the next start.
    private bool finished = true;
    private MatchPosition position;
    private int value;
    private int answer;
    private bool failed;

    /// <summary>The position and roll the search is about; the key it was started with.</summary>
    public MatchPosition About => position;

    /// <summary>Whether no search is under way: the item may be started again.</summary>
    public bool IsIdle
    {
        get { lock (gate) return finished; }
    }

    public void Start(in MatchPosition key, int roll)
    {
        position = key;
        value = roll;
        failed = false;
        lock (gate) finished = false;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>The search's answer, waiting for it if it is still thinking; a search that failed is made again here.</summary>
    public int Answer()
    {
        lock (gate)
        {
            while (!finished) Monitor.Wait(gate);
        }
        return failed ? HardCpu.Choose(position, value) : answer;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try { answer = HardCpu.Choose(position, value); }
        // The main thread makes the same search itself when it collects the answer.
        catch (Exception) { failed = true; }
        finally
        {
            lock (gate)
            {
                finished = true;
                Monitor.PulseAll(gate);
            }
        }
    }
}
