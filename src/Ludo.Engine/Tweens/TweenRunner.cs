namespace Ludo.Engine;

/// <summary>Owns the running timelines and advances them once per frame in game time.</summary>
public sealed class TweenRunner
{
    /// <summary>
    /// Room for this many timelines at once from the start (every peg, banner and dice of a match moving
    /// together), so that the list never grows in the frame that first runs that many.
    /// </summary>
    public const int RunningRoom = 64;

    private readonly GameClock clock;
    private readonly List<Timeline> running = new(RunningRoom);

    internal TweenRunner(GameClock clock) => this.clock = clock;

    public int RunningCount => running.Count;

    /// <summary>A new, empty timeline that starts playing on the next frame.</summary>
    public Timeline Timeline()
    {
        var timeline = new Timeline(clock.FrameCount) { Listed = true };
        running.Add(timeline);
        return timeline;
    }

    /// <summary>
    /// The kept timeline, emptied to be built again and played from the next frame (a new one the first
    /// time): what a thing animated over and over keeps, so that it makes no new timeline each time.
    /// </summary>
    public Timeline Reuse(ref Timeline? kept)
    {
        if (kept is null)
        {
            kept = Timeline();
            kept.Kept = true;
            return kept;
        }
        kept.Restart(clock.FrameCount);
        if (!kept.Listed)
        {
            running.Add(kept);
            kept.Listed = true;
        }
        return kept;
    }

    /// <summary>A timeline that plays only once <see cref="Reuse"/> is given it: built ahead, so that its first play makes nothing.</summary>
    public Timeline Kept() => new(clock.FrameCount) { Kept = true };

    /// <summary>Plays one motion on its own.</summary>
    public Timeline Play(Motion motion) => Timeline().Then(motion);

    /// <summary>Kills every timeline that animates the node.</summary>
    public void KillTarget(Node node)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Targets(node)) running[i].Kill();
    }

    public bool IsAnimating(Node node)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsRunning && running[i].Targets(node)) return true;
        return false;
    }

    internal void Advance()
    {
        float dt = clock.DeltaTime;
        // Timelines made while advancing are appended and wait for the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var timeline = running[i];
            if (timeline.CreatedOnFrame >= clock.FrameCount) continue;
            if (timeline.IsRunning) timeline.Advance(dt);
        }
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var timeline = running[read];
            if (timeline.IsRunning) running[write++] = timeline;
            else timeline.Listed = false;
        }
        running.RemoveRange(write, running.Count - write);
    }
}
