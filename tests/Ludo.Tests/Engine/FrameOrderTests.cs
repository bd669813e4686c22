/*
 * Pins the order of the parts of one frame. Work of each kind is queued between frames, one step
 * is run, and every callback writes its name to a shared journal. The expected list is therefore
 * the engine's own order, on which scripts may depend.
 */
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

public sealed class FrameOrderTests
{
    private sealed class Everything : Script
    {
        /// <summary>
        /// Null until the test assigns it after Add, hence the null-conditional calls in the hooks.
        /// </summary>
        public List<string>? Journal;

        protected internal override void OnStart() => Journal?.Add("start");
        protected internal override void OnFixedStep() => Journal?.Add("fixed step");
        protected internal override void OnFrame() => Journal?.Add("frame");
        protected internal override void OnAfterFrame() => Journal?.Add("after frame");
        protected internal override void OnDestroyed() => Journal?.Add("destroyed");
        public void Later() => Journal?.Add("delayed call");
    }

    [Fact]
    public void One_frame_runs_its_parts_in_the_fixed_order()
    {
        var journal = new List<string>();
        using var app = TestApp.BootScene(runtime => runtime.CreateRoot("Button").Add<UiButton>());
        var button = app.Get<UiButton>("Button");
        button.Action = () => journal.Add("press");
        // Everything below is queued between frames and happens in the next one.
        var node = app.Runtime.CreateRoot("Probe");
        var probe = node.Add<Everything>();
        probe.Journal = journal;
        probe.Schedule(probe.Later, 0f);
        app.Runtime.Tweens.Timeline().Call(() => journal.Add("timeline"));
        app.Runtime.MainThread.Post(() => journal.Add("main thread"));
        app.Runtime.Input.Press(button);
        // Destroyed before the frame begins, yet the node still gets its whole frame and is told
        // last.
        node.Destroy();

        app.Runtime.Step(GameClock.FixedStep);

        // The work was queued in another order, with the timeline ahead of the main-thread post,
        // so the journal can't match by merely following the queue.
        Assert.Equal(
            ["main thread", "start", "press", "fixed step", "frame", "delayed call", "timeline", "after frame", "destroyed"],
            journal);
    }
}
