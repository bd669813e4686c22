/*
 * Checks the delayed calls a script makes with Schedule: when they come due, in what order they
 * run, and how they are cancelled or dropped. BootAlarms starts a scene with two Alarm scripts
 * that write to one shared journal, so the order of calls across scripts can be read from a single
 * list. Tests schedule calls, advance the app by frames or seconds, then compare the journal or
 * ask IsScheduled and PendingCount. Time is game time, so the clock's TimeScale stretches or stops
 * the waits.
 */
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

public sealed class DelayedCallTests
{
    private sealed class Alarm : Script
    {
        public List<string> Journal { get; set; } = new();
        /// <summary>
        /// Starts at -1 so that a Ring that has not run gives a negative wait and fails the range
        /// check.
        /// </summary>
        public double LastRangAt { get; private set; } = -1;

        public void Ring()
        {
            Journal.Add(Node.Name + ".Ring");
            LastRangAt = Runtime.Clock.Time;
        }

        public void Chime() => Journal.Add(Node.Name + ".Chime");
        public void Buzz() => Journal.Add(Node.Name + ".Buzz");
    }

    private static TestApp BootAlarms(out Alarm first, out Alarm second)
    {
        var app = TestApp.BootScene(runtime =>
        {
            runtime.CreateRoot("First").Add<Alarm>();
            runtime.CreateRoot("Second").Add<Alarm>();
        });
        first = app.Get<Alarm>("First");
        second = app.Get<Alarm>("Second");
        // Both scripts now write to the first one's list, so first.Journal and second.Journal are
        // the same object.
        second.Journal = first.Journal;
        return app;
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2.25f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1f, 3f)]
    public void A_call_comes_due_after_its_delay_in_scaled_game_time(float delay, float timeScale)
    {
        using var app = BootAlarms(out var alarm, out _);
        app.Clock.TimeScale = timeScale;
        // Booting may already have moved the clock, so the wait is measured from here and not from
        // zero.
        double scheduledAt = app.Clock.Time;

        alarm.Schedule(alarm.Ring, delay);
        while (alarm.Journal.Count == 0 && app.Clock.Time < scheduledAt + delay + 1) app.Frames(1);

        // The first frame at or past the due time, in game time: never early, never a frame late.
        double waited = alarm.LastRangAt - scheduledAt;
        // A frame advances game time by FrameStep times the scale, so that is the most a call may
        // overshoot: at scale 3, three frame steps. The 1e-9 absorbs rounding in the clock's sums.
        Assert.InRange(waited, delay - 1e-9, delay + TestApp.FrameStep * timeScale);
        Assert.Single(alarm.Journal);
    }

    [Fact]
    public void No_call_comes_due_while_the_time_scale_is_zero()
    {
        using var app = BootAlarms(out var alarm, out _);
        alarm.Schedule(alarm.Ring, 0.5f);

        app.Clock.TimeScale = 0f;
        app.Seconds(5);
        Assert.Empty(alarm.Journal);
        Assert.True(alarm.IsScheduled(nameof(Alarm.Ring)));

        app.Clock.TimeScale = 1f;
        // No game time passed while the scale was zero, so the whole half second was still to
        // wait.
        app.Seconds(0.5);
        Assert.Equal(["First.Ring"], alarm.Journal);
    }

    [Fact]
    public void Due_calls_run_earliest_first_and_ties_in_the_order_they_were_scheduled()
    {
        using var app = BootAlarms(out var first, out var second);
        first.Schedule(first.Buzz, 0.3f);
        second.Schedule(second.Ring, 0.2f);
        first.Schedule(first.Ring, 0.2f);
        first.Schedule(first.Chime, 0.1f);
        second.Schedule(second.Chime, 0.2f);

        // One long frame, so every call is due in the same pass.
        app.Runtime.Step(1f);

        // Buzz was scheduled first but is due last, at 0.3. The three calls due at 0.2 keep the
        // order in which they were scheduled, even though they belong to two scripts.
        Assert.Equal(["First.Chime", "Second.Ring", "First.Ring", "Second.Chime", "First.Buzz"], first.Journal);
    }

    [Fact]
    public void Cancelling_by_name_drops_that_operations_calls_on_that_script_only()
    {
        using var app = BootAlarms(out var first, out var second);
        first.Schedule(first.Ring, 0.2f);
        first.Schedule(first.Ring, 0.4f);
        first.Schedule(first.Chime, 0.3f);
        second.Schedule(second.Ring, 0.3f);

        // Drops both of the first script's pending Rings, at 0.2 and 0.4, not just the nearest.
        first.CancelScheduled(nameof(Alarm.Ring));

        Assert.False(first.IsScheduled(nameof(Alarm.Ring)));
        Assert.True(first.IsScheduled(nameof(Alarm.Chime)));
        Assert.True(second.IsScheduled(nameof(Alarm.Ring)));
        app.Seconds(1);
        Assert.Equal(["First.Chime", "Second.Ring"], first.Journal);
        // A call that has run no longer counts as scheduled, with no cancel needed.
        Assert.False(first.IsScheduled(nameof(Alarm.Chime)));
        Assert.False(second.IsScheduled(nameof(Alarm.Ring)));
    }

    [Fact]
    public void An_operation_kept_by_name_is_scheduled_and_cancelled_by_that_name_and_scheduling_it_makes_nothing()
    {
        using var app = BootAlarms(out var first, out var second);
        // Named binds the method to its name once, so later Schedule calls can reuse the result
        // instead of building a delegate each time.
        var ring = first.Named(first.Ring);
        var chime = first.Named(first.Chime);
        Assert.Equal(nameof(Alarm.Ring), ring.Name);
        first.Schedule(chime, 0.1f);
        first.Schedule(ring, 0.1f);
        app.Seconds(0.5);
        Assert.Equal(["First.Chime", "First.Ring"], first.Journal);

        // Each round cancels what it scheduled, so the pending list does not grow and any bytes
        // counted would come from the two calls themselves.
        long made = Allocations.Steady(() =>
        {
            first.Schedule(ring, 0.2f);
            first.CancelScheduled(nameof(Alarm.Ring));
        });
        Assert.Equal(0, made);

        first.Schedule(ring, 0.2f);
        Assert.True(first.IsScheduled(nameof(Alarm.Ring)));
        first.CancelScheduled(nameof(Alarm.Ring));
        app.Seconds(0.5);
        // Still the two entries from before: the Ring scheduled last was cancelled before it came
        // due.
        Assert.Equal(2, first.Journal.Count);
        // Kept or not, an operation belongs to its script: another script may not schedule it.
        Assert.Throws<ArgumentException>(() => second.Schedule(ring, 0.1f));
        // A lambda that captures a local belongs to a closure object, not to the script, so Named
        // has to refuse it even though it ends up calling Ring.
        Assert.Throws<ArgumentException>(() => first.Named(() => first.Ring()));
    }

    [Fact]
    public void A_destroyed_scripts_calls_are_dropped()
    {
        using var app = BootAlarms(out var first, out var second);
        first.Schedule(first.Ring, 0.5f);
        second.Schedule(second.Ring, 0.5f);

        app.Seconds(0.2);
        first.Node.Destroy();
        // Destroy takes effect within the next frame, so one must run before the pending calls are
        // counted.
        app.Frames(1);

        // The one call left is the second script's Ring.
        Assert.Equal(1, app.Runtime.Scheduler.PendingCount);
        app.Seconds(1);
        Assert.Equal(["Second.Ring"], second.Journal);
    }

    /// <summary>
    /// Every comparison with NaN is false, so a NaN due time left in an ordered queue could block
    /// the calls behind it. The later Ring at 0.1 shows that the queue still moves.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.NegativeInfinity)]
    public void A_delay_below_zero_or_not_a_number_runs_at_once_and_holds_back_no_later_call(float delay)
    {
        using var app = BootAlarms(out var alarm, out _);
        alarm.Schedule(alarm.Chime, delay);
        alarm.Schedule(alarm.Ring, 0.1f);

        app.Frames(1);
        Assert.Equal(["First.Chime"], alarm.Journal);
        app.Seconds(0.1);
        Assert.Equal(["First.Chime", "First.Ring"], alarm.Journal);
    }
}
