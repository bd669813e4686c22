using System.Numerics;
using System.Runtime.CompilerServices;
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

public sealed class TimelineReuseTests
{
    private sealed class Listener
    {
        public int Calls;
        public void Heard() => Calls++;
    }

    /// <summary>How the node was animated; with no timeline at all the runtime alone must let it go.</summary>
    public enum Kind { OneOff, KeptAndReused, NoTimeline }

    /// <summary>
    /// Plays a timeline that hops a node of its own and calls a listener, then destroys the node. Made apart,
    /// so that no local of the test holds the first play's things.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Node, WeakReference Listener) PlayOnce(TestApp app, Kind kind, ref Timeline? kept)
    {
        var node = app.Runtime.CreateRoot("Hopper");
        var listener = new Listener();
        if (kind != Kind.NoTimeline)
        {
            var timeline = kind == Kind.OneOff ? app.Runtime.Tweens.Timeline() : app.Runtime.Tweens.Reuse(ref kept);
            timeline.JumpTo(node, new Vector3(1f, 0f, 0f), 0.5f, 1, 0.2f).Call(listener.Heard).MoveTo(node, Vector3.Zero, 0.1f);
            app.Seconds(0.5);
            Assert.Equal(1, listener.Calls);
        }
        node.Destroy();
        app.Frames(1);
        return (new WeakReference(node), new WeakReference(listener));
    }

    // What a timeline gave back (a one-off one finished, a kept one built again with other steps) must hold
    // on to none of its earlier play: its nodes and its callbacks' owners go once nothing else keeps them.
    [Theory]
    [InlineData(Kind.OneOff)]
    [InlineData(Kind.KeptAndReused)]
    [InlineData(Kind.NoTimeline)]
    public void A_timeline_given_back_holds_nothing_of_its_earlier_play(Kind kind)
    {
        using var app = TestApp.BootScene(runtime => runtime.CreateRoot("Other"));
        Timeline? kept = null;
        var (node, listener) = PlayOnce(app, kind, ref kept);
        if (kind == Kind.KeptAndReused)
        {
            // Built again with fewer steps: the hop and the call of the first play are left over, unused.
            app.Runtime.Tweens.Reuse(ref kept).Wait(0.1f);
            app.Seconds(0.2);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(node.IsAlive, "the destroyed node is still held");
        Assert.False(listener.IsAlive, "the listener of the earlier play is still held");
        Assert.Equal(0, app.Runtime.Tweens.RunningCount);
        GC.KeepAlive(kept);
    }
}
