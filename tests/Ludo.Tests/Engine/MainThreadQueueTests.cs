/*
 * Checks when and where work handed to Runtime.MainThread runs: inside a stepped frame, on the
 * thread that steps it. The tests hand over actions, advance the app with Frames and compare what
 * the actions wrote into captured locals.
 */
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void A_post_from_another_thread_runs_on_the_next_frame_on_the_main_thread()
    {
        using var app = TestApp.BootScene(_ => { });
        int mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;

        var worker = new Thread(() => app.Runtime.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        // Join has returned, so the post is already made; null here shows that it was queued and
        // not run on the worker.
        Assert.Null(ranOn);
        app.Frames(1);

        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void A_finished_background_task_continues_on_the_main_thread()
    {
        using var app = TestApp.BootScene(_ => { });
        int mainThread = Environment.CurrentManagedThreadId;
        int? result = null;
        int? ranOn = null;

        var work = Task.Run(() => 6 * 7);
        app.Runtime.MainThread.ContinueOnMain(work, done =>
        {
            result = done.Result;
            ranOn = Environment.CurrentManagedThreadId;
        });
        // The continuation posts from the pool a moment after the task ends.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Frames must be stepped while waiting, or the continuation could not run; the deadline
        // turns a lost one into a failed assert instead of a hang.
        while (result == null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            app.Frames(1);
        }

        Assert.Equal(42, result);
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void A_post_made_while_the_queue_runs_waits_for_the_next_frame()
    {
        using var app = TestApp.BootScene(_ => { });
        long first = -1, second = -1;
        app.Runtime.MainThread.Post(() =>
        {
            first = app.Clock.FrameCount;
            app.Runtime.MainThread.Post(() => second = app.Clock.FrameCount);
        });

        app.Frames(2);

        // Run in the same frame, second would equal first. If neither action ran, both would stay
        // -1 and 0 would not match -1.
        Assert.Equal(first + 1, second);
    }
}
