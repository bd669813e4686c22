/*
 * Checks that a frame of a busy, settled scene makes no garbage. Busy builds 200 nodes with
 * scripts in the frame, after-frame and fixed-step hooks, pending calls, UI text, sprites and a
 * running timeline. The test warms the scene up, then counts the bytes allocated on its own thread
 * over 100 frames. The last assertions prove that the tweens and pending calls were still there
 * during the count.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

public sealed class FrameAllocationTests
{
    private sealed class Spinner : Script
    {
        private float angle;

        protected internal override void OnFrame()
        {
            angle += 90f * Runtime.Clock.DeltaTime;
            Node.LocalEulerAngles = new Vector3(0f, angle, 0f);
        }
    }

    private sealed class Follower : Script
    {
        protected internal override void OnAfterFrame() => Node.LocalScale = new Vector3(1f + 0.1f * MathF.Sin((float)Runtime.Clock.Time));
    }

    private sealed class Ticker : Script
    {
        public int Ticks;
        protected internal override void OnFixedStep() => Ticks++;
    }

    /// <summary>Has calls pending far in the future, so the scheduler holds entries that are never due here.</summary>
    private sealed class Waiter : Script
    {
        protected internal override void OnStart()
        {
            Schedule(Wake, 3600f);
            Schedule(Nap, 7200f);
        }

        private void Wake() { }
        private void Nap() { }
    }

    private static void Busy(Runtime runtime)
    {
        var canvas = runtime.CreateRoot("Canvas");
        canvas.Add<UiCanvas>();
        var frame = canvas.AddChild("Frame");
        frame.Add<CanvasFrame>();
        var board = runtime.CreateRoot("Board");
        board.Add<WorldSprite>().Sprite = Sprite.Get("board");
        // 197 items plus Canvas, Frame and Board make the 200 nodes the test asserts.
        for (int i = 0; i < 197; i++)
        {
            // Even items hang under the canvas frame and carry text, odd ones hang under the board
            // and carry sprites, so both kinds of drawing are exercised.
            var node = (i % 2 == 0 ? frame : board).AddChild("Item" + i);
            if (i % 3 == 0) node.Add<Spinner>();
            if (i % 10 == 0) node.Add<Waiter>();
            if (i % 20 == 0) node.Add<Ticker>();
            if (i % 25 == 0) node.Add<Follower>();
            if (i % 2 == 0) node.Add<UiText>().Text = "label";
            else node.Add<WorldSprite>().Sprite = Sprite.Get("peg/1/2");
            if (i % 15 == 0) node.Hide();
        }
        var peg = board.FindChild("Item1")!;
        // The motions last 1000 and 900 seconds so that the timeline outlives the 400 frames of
        // the test.
        runtime.Tweens.Timeline()
            .Then(Motion.JumpTo(peg, new Vector3(2f, 0f, 2f), 0.5f, 3, 1000f))
            .With(Motion.ScaleYTo(peg, 2f, 900f));
    }

    [Fact]
    public void A_steady_frame_of_two_hundred_objects_allocates_nothing()
    {
        using var app = TestApp.BootScene(Busy);
        Assert.Equal(200, app.Runtime.NodeCount);
        // Warm-up: starts, first scheduling, list growth and the JIT's first calls.
        app.Frames(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        app.Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, app.Runtime.Tweens.RunningCount);
        // Twenty items carry a Waiter with two calls each. Seven of those are hidden (0, 30, up to
        // 180), and the 13 visible ones alone account for 26 calls.
        Assert.True(app.Runtime.Scheduler.PendingCount >= 20);
    }
}
