namespace Ludo.Engine;

/// <summary>Owns the running timelines and advances them once per frame in game time.</summary>
public sealed class TweenRunner
{
    private readonly GameClock clock;
    private readonly List<Timeline> running = new();

    internal TweenRunner(GameClock clock) => this.clock = clock;

    public int RunningCount => running.Count;

    /// <summary>A new, empty timeline that starts playing on the next frame.</summary>
    public Timeline Timeline()
    {
        var timeline = new Timeline(clock.FrameCount);
        running.Add(timeline);
        return timeline;
    }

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
        }
        running.RemoveRange(write, running.Count - write);
    }
}
