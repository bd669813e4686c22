/*
 * Checks the registry that holds one object per type for a runtime, and Runtime.Current, which
 * depends on the thread. Board and Menus enter the registry from their OnCreate hooks by two
 * different routes, so the scene tests can compare how each behaves when its node is destroyed or
 * a second copy appears.
 */
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

/// <summary>One of each shared component per runtime, reached by its type.</summary>
public sealed class RegistryTests
{
    /// <summary>
    /// Registers directly, so a second one beside a living first would be an error.
    /// </summary>
    private sealed class Board : Script
    {
        protected internal override void OnCreate() => Runtime.Registry.Register(this);
    }

    /// <summary>
    /// Claims its place instead, so a later copy is removed rather than reported.
    /// </summary>
    private sealed class Menus : Script
    {
        protected internal override void OnCreate() => SingleInstance.Claim(this);
    }

    private sealed class Figures
    {
    }

    [Fact]
    public void A_second_of_one_type_and_a_missing_one_are_errors_naming_the_type()
    {
        var registry = new Runtime(new RuntimeOptions()).Registry;
        var figures = registry.Register(new Figures());

        var twice = Assert.Throws<InvalidOperationException>(() => registry.Register(new Figures()));
        Assert.Contains(nameof(Figures), twice.Message, StringComparison.Ordinal);
        Assert.Same(figures, registry.Get<Figures>());
        // No Board was registered here: Get throws, while TryGet and Find report the absence
        // quietly.
        var missing = Assert.Throws<InvalidOperationException>(() => registry.Get<Board>());
        Assert.Contains(nameof(Board), missing.Message, StringComparison.Ordinal);
        Assert.False(registry.TryGet<Board>(out _));
        Assert.Null(registry.Find<Board>());
    }

    [Fact]
    public void A_scenes_component_goes_with_its_scene_and_the_next_scenes_takes_its_place()
    {
        using var app = TestApp.BootScene(runtime => runtime.CreateRoot("Board").Add<Board>());
        var first = app.Runtime.Registry.Get<Board>();

        app.Node("Board").Destroy();
        app.Frames(1);
        Assert.Null(app.Runtime.Registry.Find<Board>());

        // Building a new Board registers it again, which works only because the destroyed one has
        // given up its place.
        app.Runtime.Build(() => app.Runtime.CreateRoot("Board").Add<Board>());
        Assert.NotSame(first, app.Runtime.Registry.Get<Board>());
    }

    [Fact]
    public void A_single_instance_copy_destroys_itself_and_the_last_claimed_answers_after_its_object_goes()
    {
        using var app = TestApp.BootScene(runtime => runtime.CreateRoot("Menus").Add<Menus>());
        var first = app.Runtime.Registry.Get<Menus>();

        app.Runtime.Build(() => app.Runtime.CreateRoot("Copy").Add<Menus>());
        app.Frames(1);
        Assert.Same(first, app.Runtime.Registry.Get<Menus>());
        // The frame above let the copy's destruction finish, so its node can no longer be found.
        Assert.Null(app.TryNode("Copy"));

        app.Node("Menus").Destroy();
        app.Frames(1);
        // Unlike a Board, a claimed Menus still answers after its node is destroyed, until the
        // next claim replaces it.
        Assert.Same(first, app.Runtime.Registry.Get<Menus>());
        app.Runtime.Build(() => app.Runtime.CreateRoot("Again").Add<Menus>());
        Assert.NotSame(first, app.Runtime.Registry.Get<Menus>());
    }

    [Fact]
    public void Each_thread_reaches_the_runtime_it_made_or_stepped()
    {
        var here = new Runtime(new RuntimeOptions());
        Runtime? there = null, seenThere = null;
        var thread = new Thread(() =>
        {
            there = new Runtime(new RuntimeOptions());
            there.Step(1f / 60f);
            seenThere = Runtime.Current;
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));

        // The other runtime was made later; if Current were shared between threads, it would have
        // replaced this one.
        Assert.Same(here, Runtime.Current);
        Assert.Same(there, seenThere);
        Assert.NotSame(here, there);
    }
}
