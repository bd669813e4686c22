/*
 * Checks tweens and timelines by running a small scene for set stretches of time and comparing
 * node positions and scales with hand-computed values. Each test boots its own app through
 * BootPegs, builds a timeline or plays a single motion, then advances with Seconds or Frames;
 * nothing moves between those calls. Values in mid-motion are compared with a tolerance, while end
 * values are mostly compared exactly, because a finished motion must leave its target on the very
 * value asked for. The later tests cover kept timelines, which Reuse builds and plays again
 * through the same reference.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

public sealed class TimelineTests
{
    /// <summary>
    /// Root A and root B with one child are enough for the tests: two independent targets, and one
    /// whose world position depends on a parent. All start at the origin with a scale of one.
    /// </summary>
    private static TestApp BootPegs() => TestApp.BootScene(runtime =>
    {
        runtime.CreateRoot("A");
        runtime.CreateRoot("B").AddChild("Child");
    });

    [Fact]
    public void Steps_play_one_after_another()
    {
        using var app = BootPegs();
        var a = app.Node("A");
        var journal = new List<string>();
        app.Runtime.Tweens.Timeline()
            .Then(Motion.MoveXTo(a, 2f, 0.5f, Ease.Linear))
            .Then(Motion.ScaleTo(a, 3f, 0.5f, Ease.Linear))
            .Call(() => journal.Add("done"));

        // Half of the first step: x is 2 * 0.5 = 1, and the scale has not begun.
        app.Seconds(0.25);
        Assert.Equal(1f, a.Position.X, 3);
        Assert.Equal(Vector3.One, a.LocalScale);

        // At 0.75 seconds the move is over and the scale is halfway, 1 + (3 - 1) * 0.5 = 2. The
        // callback comes last, so the journal is still empty.
        app.Seconds(0.5);
        Assert.Equal(2f, a.Position.X);
        Assert.Equal(2f, a.LocalScale.X, 3);
        Assert.Empty(journal);

        app.Seconds(0.5);
        Assert.Equal(new Vector3(3f), a.LocalScale);
        Assert.Equal(["done"], journal);
    }

    [Fact]
    public void A_joined_step_runs_with_the_one_before_and_the_next_waits_for_the_longer()
    {
        using var app = BootPegs();
        var a = app.Node("A");
        var b = app.Node("B");
        app.Runtime.Tweens.Timeline()
            .Then(Motion.MoveXTo(a, 1f, 1f, Ease.Linear))
            .With(Motion.ScaleYTo(b, 2f, 0.5f, Ease.Linear))
            .Then(Motion.MoveXTo(b, 5f, 0.5f, Ease.Linear));

        app.Seconds(0.25);
        Assert.Equal(0.25f, a.Position.X, 3);
        Assert.Equal(1.5f, b.LocalScale.Y, 3);

        // At 0.75 seconds b's scaling has been over for a quarter of a second, but b must not move
        // yet: the third step waits for a's move, which lasts the full second.
        app.Seconds(0.5);
        Assert.Equal(2f, b.LocalScale.Y);
        Assert.Equal(0f, b.Position.X);

        // At 1.25 seconds b is a quarter second into its half-second move, so it stands at 2.5.
        app.Seconds(0.5);
        Assert.Equal(1f, a.Position.X);
        Assert.Equal(2.5f, b.Position.X, 2);

        app.Seconds(0.5);
        Assert.Equal(5f, b.Position.X);
    }

    [Fact]
    public void Callbacks_run_once_each_at_their_place()
    {
        using var app = BootPegs();
        var a = app.Node("A");
        var calls = new List<(string Name, double At)>();
        double start = app.Clock.Time;
        void Note(string name) => calls.Add((name, app.Clock.Time - start));
        app.Runtime.Tweens.Timeline()
            .Call(() => Note("begin"))
            .Then(Motion.MoveXTo(a, 1f, 0.5f))
            .Call(() => Note("middle"))
            .Then(Motion.MoveXTo(a, 2f, 0.5f))
            .With(Motion.Call(() => Note("joined")))
            .Call(() => Note("end"));

        app.Seconds(3);

        Assert.Equal(["begin", "middle", "joined", "end"], calls.Select(c => c.Name));
        // "joined" belongs to the second move and so is due when that starts, at 0.5, not when it
        // ends at 1.0. Calls happen on frames, so each may come up to two frames late, but never
        // early.
        double[] places = [0, 0.5, 0.5, 1.0];
        for (int i = 0; i < places.Length; i++)
            Assert.InRange(calls[i].At, places[i], places[i] + 2 * TestApp.FrameStep);
    }

    [Fact]
    public void A_shorter_joined_step_lets_go_of_its_target_once_it_has_ended()
    {
        using var app = BootPegs();
        var a = app.Node("A");
        var b = app.Node("B");
        app.Runtime.Tweens.Timeline()
            .Then(Motion.MoveXTo(a, 1f, 1f))
            .With(Motion.ScaleTo(b, 2f, 0.25f));

        app.Seconds(0.5);
        // The scaling ended at 0.25 seconds while the timeline runs on to 1. A step that kept
        // writing its end value would turn this 0.5 back into 2 during the next quarter second.
        b.LocalScale = new Vector3(0.5f);
        app.Seconds(0.25);

        Assert.Equal(new Vector3(0.5f), b.LocalScale);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.2f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0.8f, 3)]
    public void A_jump_peaks_at_its_power_mid_jump_and_lands_exactly_on_its_target(float power, int jumps)
    {
        using var app = BootPegs();
        var peg = app.Node("A");
        var from = new Vector3(-0.4f, 0f, 1.2f);
        var to = new Vector3(0.8f, 0f, -0.4f);
        peg.Position = from;
        // One second a jump, so every mid-jump falls on a frame.
        app.Runtime.Tweens.Play(Motion.JumpTo(peg, to, power, jumps, jumps * 1f));

        // Both ends lie at height 0, so the height in mid-jump is the power itself. With 3 jumps
        // the peaks fall at 0.5, 1.5 and 2.5 seconds, and the peg touches 0 at 1 and 2. The last
        // landing is left to the exact check below, after one more frame.
        for (int jump = 0; jump < jumps; jump++)
        {
            app.Seconds(0.5);
            Assert.Equal(power, peg.Position.Y, 3);
            app.Seconds(0.5);
            if (jump < jumps - 1) Assert.Equal(0f, peg.Position.Y, 3);
        }
        app.Frames(1);

        Assert.Equal(to, peg.Position);
    }

    /// <summary>
    /// Pairs every Ease with eight motions, so a newly added ease is covered without a change here.
    /// </summary>
    public static TheoryData<Ease, string> EasesAndMotions()
    {
        var cases = new TheoryData<Ease, string>();
        foreach (var ease in Enum.GetValues<Ease>())
            foreach (var motion in new[] { "move", "move x", "jump", "scale", "scale x", "scale y", "scale z", "child move" })
                cases.Add(ease, motion);
        return cases;
    }

    [Theory]
    [MemberData(nameof(EasesAndMotions))]
    public void Every_ease_reaches_the_end_value_exactly(Ease ease, string motion)
    {
        using var app = BootPegs();
        var a = app.Node("A");
        var child = app.Node("B/Child");
        a.Position = new Vector3(0.25f, 0.5f, 0.75f);
        // These values have no exact binary form, so an end computed as start plus distance could
        // miss them in the last bit. The exact comparisons below pass only if the target value
        // itself is reached.
        var target = new Vector3(0.1f * 3, 1f / 3f, -0.7f);
        const float duration = 0.37f;
        app.Runtime.Tweens.Play(motion switch
        {
            "move" => Motion.MoveTo(a, target, duration, ease),
            "move x" => Motion.MoveXTo(a, target.X, duration, ease),
            "jump" => Motion.JumpTo(a, target, 0.6f, 2, duration, ease),
            "scale" => Motion.ScaleTo(a, target, duration, ease),
            "scale x" => Motion.ScaleXTo(a, target.X, duration, ease),
            "scale y" => Motion.ScaleYTo(a, target.Y, duration, ease),
            "scale z" => Motion.ScaleZTo(a, target.Z, duration, ease),
            _ => Motion.MoveTo(child, target, duration, ease),
        });

        app.Seconds(duration + 0.1);

        // The single-axis motions are compared as whole vectors, to show that the other two axes
        // keep the values they started with.
        switch (motion)
        {
            case "move" or "jump": Assert.Equal(target, a.Position); break;
            case "move x": Assert.Equal(new Vector3(target.X, 0.5f, 0.75f), a.Position); break;
            case "scale": Assert.Equal(target, a.LocalScale); break;
            case "scale x": Assert.Equal(new Vector3(target.X, 1f, 1f), a.LocalScale); break;
            case "scale y": Assert.Equal(new Vector3(1f, target.Y, 1f), a.LocalScale); break;
            case "scale z": Assert.Equal(new Vector3(1f, 1f, target.Z), a.LocalScale); break;
            // Under a parent the world position goes through the parent's matrix: exact in local terms.
            default: Assert.Equal(target, child.LocalPosition); break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_timeline_dies_with_its_target_and_the_others_play_on(bool destroyTheParent)
    {
        using var app = BootPegs();
        var doomed = app.Node("B/Child");
        var other = app.Node("A");
        var journal = new List<string>();
        var doomedTimeline = app.Runtime.Tweens.Timeline()
            .Then(Motion.MoveXTo(doomed, 5f, 1f))
            .Call(() => journal.Add("doomed timeline ended"));
        app.Runtime.Tweens.Play(Motion.MoveXTo(other, 5f, 1f));

        app.Seconds(0.3);
        (destroyTheParent ? app.Node("B") : doomed).Destroy();
        // The end of the timeline is asserted only after another frame has run, not straight after
        // Destroy.
        app.Frames(1);

        Assert.True(doomedTimeline.IsKilled);
        // This brings the time to about 1.8 seconds, well past the 1 second both moves take, so
        // the callback would have been heard had the timeline lived on.
        app.Seconds(1.5);
        Assert.Empty(journal);
        Assert.Equal(5f, other.Position.X);
        Assert.Equal(0, app.Runtime.Tweens.RunningCount);
    }

    /// <summary>Hops to x = 1, 2, 3 and notes each landing, built on a kept timeline as a peg's move is.</summary>
    private static Timeline HopThreeTimes(TestApp app, ref Timeline? kept, Node node, Action landed)
    {
        // Reuse hands back the timeline held in kept, ready for new steps. The wait and three hops
        // take 0.1 + 3 * 0.2 = 0.7 seconds, which the callers must let pass.
        var timeline = app.Runtime.Tweens.Reuse(ref kept).Wait(0.1f);
        for (int x = 1; x <= 3; x++)
            timeline.JumpTo(node, new Vector3(x, 0f, 0f), 0.5f, 1, 0.2f).Call(landed);
        return timeline;
    }

    [Fact]
    public void A_kept_timeline_played_again_plays_its_new_steps_from_the_start_and_makes_nothing_new()
    {
        using var app = BootPegs();
        var a = app.Node("A");
        int landings = 0;
        // The delegate is made once, outside the measured work. A lambda written inside could
        // allocate on each round and spoil the count of zero bytes.
        Action landed = () => landings++;
        Timeline? kept = null;
        bool midHop = true;
        var first = HopThreeTimes(app, ref kept, a, landed);
        app.Seconds(1);
        Assert.Equal(new Vector3(3f, 0f, 0f), a.Position);
        Assert.Equal(3, landings);

        long made = Allocations.Steady(() =>
        {
            a.Position = Vector3.Zero;
            Assert.Same(first, HopThreeTimes(app, ref kept, a, landed));
            app.Frames(10);
            // Ten frames in, the node must be in the air on its first hop. The result is gathered
            // over all rounds, so one play that resumed from old progress is enough to fail.
            midHop &= a.Position.X is > 0f and < 1f && a.Position.Y > 0f;
            app.Frames(60);
        });

        Assert.Equal(0, made);
        Assert.True(midHop, "each play starts over from the first hop");
        Assert.Equal(new Vector3(3f, 0f, 0f), a.Position);
        // Three landings from the first play and three from each of the three rounds that Steady
        // runs by default: 3 + 3 * 3 = 12.
        Assert.Equal(12, landings);
        Assert.Equal(0, app.Runtime.Tweens.RunningCount);
    }

    [Fact]
    public void A_kept_timeline_played_again_from_its_own_callback_starts_over_on_the_next_frame()
    {
        using var app = BootPegs();
        var a = app.Node("A");
        Timeline? kept = null;
        int plays = 0;
        Action again = null!;
        again = () =>
        {
            // The second call ends the chain; without this the timeline would start itself again
            // forever.
            if (++plays == 2) return;
            a.Position = Vector3.Zero;
            app.Runtime.Tweens.Reuse(ref kept).Then(Motion.MoveXTo(a, 4f, 0.5f, Ease.Linear)).Call(again);
        };
        app.Runtime.Tweens.Reuse(ref kept).Then(Motion.MoveXTo(a, 2f, 0.5f, Ease.Linear)).Call(again);
        // Steps one frame at a time and stops on the very frame whose callback rebuilt the
        // timeline, so the state right after it can be checked. The limit of 120 frames keeps a
        // callback that never comes from looping endlessly.
        for (int frame = 0; frame < 120 && plays == 0; frame++) app.Frames(1);
        // The frame that played it again applies none of its new steps.
        Assert.Equal(1, plays);
        Assert.Equal(0f, a.Position.X);
        Assert.True(app.Runtime.Tweens.IsAnimating(a));

        app.Frames(1);
        // The new move covers 4 units in 0.5 seconds, so a single frame of it takes the node 4 *
        // FrameStep / 0.5 along, with no time carried over from the first play.
        Assert.Equal(4f * TestApp.FrameStep / 0.5f, a.Position.X, 4);
        app.Seconds(0.5);
        Assert.Equal(4f, a.Position.X);
        Assert.Equal(2, plays);
        Assert.False(app.Runtime.Tweens.IsAnimating(a));
    }

    [Fact]
    public void A_timeline_built_ahead_plays_only_once_it_is_played_again()
    {
        using var app = BootPegs();
        var a = app.Node("A");
        // Kept gives a timeline that accepts steps but does not run: after 0.5 seconds its 0.1
        // second move has had no effect. Only passing it through Reuse sets it playing.
        Timeline? kept = app.Runtime.Tweens.Kept().Then(Motion.MoveXTo(a, 5f, 0.1f));
        app.Seconds(0.5);
        Assert.Equal(0f, a.Position.X);
        Assert.False(app.Runtime.Tweens.IsAnimating(a));

        app.Runtime.Tweens.Reuse(ref kept).MoveXTo(a, 1f, 0.1f);
        app.Seconds(0.5);
        Assert.Equal(1f, a.Position.X);
    }
}
