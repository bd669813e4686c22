using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// Steps played one after another; a joined step runs together with the step before it. Advanced in game
/// time from the frame after it was made, and killed when the node of any of its steps is destroyed.
/// A timeline kept and played again (<see cref="TweenRunner.Reuse"/>) keeps its step lists and motions and
/// builds its waits, jumps and callbacks from them, so a reused timeline allocates nothing once warm.
/// </summary>
public sealed class Timeline
{
    // Groups past groupCount and the motions in spare are left over from an earlier play, kept for the next.
    private readonly List<List<Motion>> groups = new();
    private readonly List<Motion> spare = new();
    private int groupCount;
    private int motionCount;
    private int current;
    private float elapsed;
    private bool begun;
    private int plays;

    internal Timeline(long createdOnFrame) => CreatedOnFrame = createdOnFrame;

    internal long CreatedOnFrame { get; private set; }
    /// <summary>Whether the runner's list holds the timeline, so that playing it again never lists it twice.</summary>
    internal bool Listed { get; set; }
    /// <summary>Played again later: its spare list keeps room for all its motions, so playing it again makes no room.</summary>
    internal bool Kept { get; set; }
    public bool IsKilled { get; private set; }
    public bool IsRunning => !IsKilled && current < groupCount;

    /// <summary>Appends a step that starts when everything before it has finished.</summary>
    public Timeline Then(Motion motion)
    {
        if (groupCount == groups.Count) groups.Add(new List<Motion>(1));
        groups[groupCount++].Add(motion);
        Owned();
        return this;
    }

    /// <summary>Runs a step together with the last appended one.</summary>
    public Timeline With(Motion motion)
    {
        if (groupCount == 0) return Then(motion);
        groups[groupCount - 1].Add(motion);
        Owned();
        return this;
    }

    public Timeline Wait(float seconds) => Then(Spare<WaitMotion>()?.Set(seconds) ?? Motion.Wait(seconds));
    public Timeline Call(Action action) => Then(Spare<CallMotion>()?.Set(action) ?? Motion.Call(action));

    /// <summary>Appends a hop as <see cref="Motion.JumpTo"/> makes it.</summary>
    public Timeline JumpTo(Node target, Vector3 to, float power, int jumps, float duration, Ease ease = Ease.Default) =>
        Then(Spare<JumpMotion>()?.Set(target, to, power, jumps, duration, ease) ?? Motion.JumpTo(target, to, power, jumps, duration, ease));

    /// <summary>Appends a step as <see cref="Motion.MoveTo"/> makes it.</summary>
    public Timeline MoveTo(Node target, Vector3 to, float duration, Ease ease = Ease.Default) =>
        Then(Move(target, to, duration, ease, MoveMotion.Axes.All));

    /// <summary>Appends a step as <see cref="Motion.MoveXTo"/> makes it.</summary>
    public Timeline MoveXTo(Node target, float x, float duration, Ease ease = Ease.Default) =>
        Then(Move(target, new Vector3(x, 0, 0), duration, ease, MoveMotion.Axes.X));

    /// <summary>Appends a step as <see cref="Motion.ScaleYTo"/> makes it.</summary>
    public Timeline ScaleYTo(Node target, float y, float duration, Ease ease = Ease.Default) =>
        Then(Scale(target, new Vector3(0, y, 0), duration, ease, ScaleMotion.Axis.Y));

    /// <summary>Runs a uniform scaling, as <see cref="Motion.ScaleTo(Node, Vector3, float, Ease)"/> makes it, together with the last step.</summary>
    public Timeline WithScaleTo(Node target, Vector3 to, float duration, Ease ease = Ease.Default) =>
        With(Scale(target, to, duration, ease, ScaleMotion.Axis.All));

    private MoveMotion Move(Node target, Vector3 to, float duration, Ease ease, MoveMotion.Axes axes) =>
        Spare<MoveMotion>()?.Set(target, to, duration, ease, axes) ?? new MoveMotion(target, to, duration, ease, axes);

    private ScaleMotion Scale(Node target, Vector3 to, float duration, Ease ease, ScaleMotion.Axis axis) =>
        Spare<ScaleMotion>()?.Set(target, to, duration, ease, axis) ?? new ScaleMotion(target, to, duration, ease, axis);

    public void Kill() => IsKilled = true;

    /// <summary>Empties the timeline to be built and played again from its start, made on <paramref name="frame"/>.</summary>
    internal void Restart(long frame)
    {
        for (int g = 0; g < groupCount; g++)
        {
            var group = groups[g];
            for (int i = 0; i < group.Count; i++)
            {
                group[i].Release();
                spare.Add(group[i]);
            }
            group.Clear();
        }
        groupCount = 0;
        motionCount = 0;
        current = 0;
        elapsed = 0f;
        begun = false;
        IsKilled = false;
        CreatedOnFrame = frame;
        plays++;
    }

    private void Owned()
    {
        motionCount++;
        if (Kept) spare.EnsureCapacity(spare.Count + motionCount);
    }

    /// <summary>A motion of the kind left over from an earlier play, cleared for a new step; none when there is none.</summary>
    private T? Spare<T>() where T : Motion
    {
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            if (spare[i] is not T motion) continue;
            spare[i] = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            return motion;
        }
        return null;
    }

    internal bool Targets(Node node)
    {
        for (int g = 0; g < groupCount; g++)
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
        int play = plays;
        float remaining = dt;
        while (!IsKilled && current < groupCount)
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
                // A callback that played this timeline again built new steps: they start on the next frame.
                if (play != plays) return;
            }
            if (!finished) return;
            remaining = elapsed - length;
            elapsed = 0f;
            begun = false;
            current++;
        }
    }
}
