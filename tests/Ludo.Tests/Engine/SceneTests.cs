/*
 * Checks how scenes are swapped and how objects are found by name and path. Register defines two
 * small scenes whose Witness scripts write their hooks into a shared journal, and BootFirst starts
 * the first with a fresh journal. The load tests then ask for the second scene, step frames and
 * read the journal, while the find tests build their own objects and need no journal.
 */
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

public sealed class SceneTests
{
    /// <summary>Writes its hooks into a journal shared by the whole test.</summary>
    private sealed class Witness : Script
    {
        /// <summary>
        /// Static so that scripts made by the scene builders can reach it. That works because xUnit
        /// runs the tests of one class one after another by default.
        /// </summary>
        public static List<string> Journal = new();
        public bool SawLastObjectWhenCreated;

        protected internal override void OnCreate()
        {
            Journal.Add("create " + Node.Name);
            // "Last" is the root the second scene makes last, so an earlier object sees it only if
            // the hooks wait until the whole scene is built.
            SawLastObjectWhenCreated = Runtime.Find("Last") != null;
        }

        protected internal override void OnStart() => Journal.Add("start " + Node.Name);
        protected internal override void OnDestroyed() => Journal.Add("destroyed " + Node.Name);
        public void Ping() => Journal.Add("ping " + Node.Name);
    }

    /// <summary>Makes one more object while it is being created, as a spawner would.</summary>
    private sealed class Spawner : Script
    {
        protected internal override void OnCreate() => Node.AddChild("Spawned").Add<Witness>();
    }

    private static void Register(Runtime runtime)
    {
        runtime.Scenes.Register("first", r =>
        {
            r.CreateRoot("Board").AddChild("Peg").Add<Witness>();
            // Music is marked to outlive its scene, whereas Peg is not; the load test compares the
            // two.
            r.CreateRoot("Music").Add<Witness>().Node.KeepAcrossScenes();
        });
        runtime.Scenes.Register("second", r =>
        {
            r.CreateRoot("Menu").Add<Witness>();
            r.CreateRoot("Spawner").Add<Spawner>();
            r.CreateRoot("Last").Add<Witness>();
        });
    }

    private static TestApp BootFirst()
    {
        // Must come before Boot, which already runs the create hooks of the first scene.
        Witness.Journal = new List<string>();
        return TestApp.Boot(scene: "first", register: Register);
    }

    [Fact]
    public void A_load_replaces_the_scenes_objects_at_the_next_frame_and_keeps_the_survivors()
    {
        using var app = BootFirst();
        var peg = app.Node("Board/Peg");
        var music = app.Node("Music");
        // The ping and the motion below are both still pending when the scene changes, so they
        // show whether a destroyed object's work is cancelled.
        peg.Require<Witness>().Schedule(peg.Require<Witness>().Ping, 0.5f);
        var pegTimeline = app.Runtime.Tweens.Play(Motion.MoveXTo(peg, 3f, 1f));

        app.Runtime.Scenes.Load("second");
        // Load only asks for the change; the old objects stay until a frame is stepped.
        Assert.Same(peg, app.Find("Peg"));

        app.Frames(1);
        Assert.Equal("second", app.Scene);
        Assert.True(peg.IsDestroyed);
        Assert.Null(app.Find("Peg"));
        Assert.Same(music, app.Find("Music"));
        Assert.False(music.IsDestroyed);
        Assert.NotNull(app.Find("Menu"));
        Assert.Contains("destroyed Peg", Witness.Journal);
        Assert.DoesNotContain("destroyed Music", Witness.Journal);
        Assert.True(pegTimeline.IsKilled);

        // One second goes well past the ping's 0.5 seconds, so a ping that had survived would be
        // in the journal by now.
        app.Seconds(1);
        Assert.DoesNotContain("ping Peg", Witness.Journal);
    }

    [Fact]
    public void Every_new_object_is_created_before_any_of_them_starts()
    {
        using var app = BootFirst();
        // Drops the hooks written while the first scene booted.
        Witness.Journal.Clear();

        app.Runtime.Scenes.Load("second");
        app.Frames(1);

        var hooks = Witness.Journal.Where(line => !line.StartsWith("destroyed", StringComparison.Ordinal)).ToList();
        Assert.Equal(["create Menu", "create Spawned", "create Last"], hooks.Take(3));
        // Six lines remain, as Spawner itself writes none. The creates are checked in exact order,
        // with Spawned right after its spawner; the starts are sorted first, so their order is
        // left open.
        Assert.Equal(["start Last", "start Menu", "start Spawned"], hooks.Skip(3).Order());
        Assert.True(app.Get<Witness>("Menu").SawLastObjectWhenCreated);
    }

    [Fact]
    public void An_asynchronous_load_completes_on_a_later_frame()
    {
        using var app = BootFirst();
        var completedOnFrame = -1L;
        bool newSceneWasThere = false;

        var load = app.Runtime.Scenes.LoadAsync("second");
        load.Completed += _ =>
        {
            completedOnFrame = app.Clock.FrameCount;
            newSceneWasThere = app.Find("Menu") != null;
        };
        long askedOnFrame = app.Clock.FrameCount;

        app.Frames(1);
        Assert.False(load.IsDone);
        Assert.NotNull(app.Find("Peg"));
        // Stops after ten more frames, so a load that never finishes fails the assert below
        // instead of looping forever.
        for (int i = 0; i < 10 && !load.IsDone; i++) app.Frames(1);

        Assert.True(load.IsDone);
        // If asked on frame 5, completion must come on frame 7 or later, which agrees with the
        // load not being done after one frame.
        Assert.True(completedOnFrame > askedOnFrame + 1);
        Assert.True(newSceneWasThere);
        Assert.Null(app.Find("Peg"));
        Assert.Equal("second", app.Scene);
    }

    [Fact]
    public void Find_by_name_sees_only_active_objects_that_are_not_being_destroyed()
    {
        using var app = TestApp.BootScene(runtime =>
        {
            runtime.CreateRoot("Hidden").Hide();
            runtime.CreateRoot("Panel").AddChild("UnderHidden");
            runtime.CreateRoot("Doomed");
            runtime.CreateRoot("Twin").Hide();
            runtime.CreateRoot("Twin").AddChild("Mark");
            runtime.CreateRoot("Shown");
        });
        app.Node("Panel").Hide();
        // No frame follows, so this object is still waiting to be destroyed when Find has to pass
        // over it.
        app.Find("Doomed")!.Destroy();

        Assert.Null(app.Find("Hidden"));
        Assert.Null(app.Find("UnderHidden"));
        Assert.Null(app.Find("Doomed"));
        // Only the second, visible Twin has a Mark, so finding it shows that the hidden one of the
        // same name was skipped.
        Assert.NotNull(app.Find("Twin")!.FindChild("Mark"));
        Assert.NotNull(app.Find("Shown"));

        app.Node("Panel").Show();
        // UnderHidden was never hidden itself; showing its parent is enough to bring it back.
        Assert.NotNull(app.Find("UnderHidden"));
    }

    /// <summary>
    /// The path starts at direct children, so "Label", a grandchild of Canvas, is not found alone.
    /// "Frame/" ends in an empty name that matches no child and gives null rather than Frame.
    /// </summary>
    [Theory]
    [InlineData("Frame", "Canvas/Frame")]
    [InlineData("Frame/Label", "Canvas/Frame/Label")]
    [InlineData("Frame/Off/Deep", "Canvas/Frame/Off/Deep")]
    [InlineData("Label", null)]
    [InlineData("Frame/Missing", null)]
    [InlineData("Frame/", null)]
    [InlineData("", null)]
    public void Find_child_walks_a_path_of_names_through_active_and_inactive_children(string path, string? expected)
    {
        using var app = TestApp.BootScene(runtime =>
        {
            var frame = runtime.CreateRoot("Canvas").AddChild("Frame");
            frame.AddChild("Label");
            var off = frame.AddChild("Off");
            off.AddChild("Deep");
            off.Hide();
        });

        var found = app.Node("Canvas").FindChild(path);

        Assert.Equal(expected, found?.Path);
    }
}
