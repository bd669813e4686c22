namespace Ludo.Engine;

/// <summary>
/// Steps played one after another; a joined step runs together with the step before it. Advanced in game
/// time from the frame after it was made, and killed when the node of any of its steps is destroyed.
/// </summary>
public sealed class Timeline
{
    private readonly List<List<Motion>> groups = new();
    private int current;
    private float elapsed;
    private bool begun;

    internal Timeline(long createdOnFrame) => CreatedOnFrame = createdOnFrame;

    internal long CreatedOnFrame { get; }
    public bool IsKilled { get; private set; }
    public bool IsRunning => !IsKilled && current < groups.Count;

    /// <summary>Appends a step that starts when everything before it has finished.</summary>
    public Timeline Then(Motion motion)
    {
        groups.Add(new List<Motion> { motion });
        return this;
    }

    /// <summary>Runs a step together with the last appended one.</summary>
    public Timeline With(Motion motion)
    {
        if (groups.Count == 0) return Then(motion);
        groups[^1].Add(motion);
        return this;
    }

    public Timeline Wait(float seconds) => Then(Motion.Wait(seconds));
    public Timeline Call(Action action) => Then(Motion.Call(action));

    public void Kill() => IsKilled = true;

    internal bool Targets(Node node)
    {
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            for (int i = 0; i < group.Count; i++)
                if (group[i].Target == node) return true;
        }
        return false;
    }

    private static float GroupDuration(List<Motion> group)
    {
        float d = 0f;
        for (int i = 0; i < group.Count; i++) d = Math.Max(d, group[i].Duration);
        return d;
    }

    internal void Advance(float dt)
    {
        float remaining = dt;
        while (!IsKilled && current < groups.Count)
        {
            var group = groups[current];
            if (!begun)
            {
                for (int i = 0; i < group.Count; i++)
                {
                    group[i].Ended = false;
                    group[i].Begin();
                }
                begun = true;
            }
            float length = GroupDuration(group);
            elapsed += remaining;
            bool finished = elapsed >= length;
            for (int i = 0; i < group.Count && !IsKilled; i++)
            {
                var motion = group[i];
                // A shorter joined step that has ended is not applied again: its callback fired once and
                // its end value stays free for others to change while the longer step runs on.
                if (motion.Ended) continue;
                float t = motion.Duration <= 0f ? 1f : Math.Min(1f, elapsed / motion.Duration);
                motion.Apply(t);
                if (t >= 1f) motion.Ended = true;
            }
            if (!finished) return;
            remaining = elapsed - length;
            elapsed = 0f;
            begun = false;
            current++;
        }
    }
}
