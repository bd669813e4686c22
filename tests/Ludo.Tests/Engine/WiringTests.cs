/*
 * Checks two guards of the script system: loading a scene fails when a script's node references
 * are left empty, and Schedule accepts only a named method of the script it is called on. The
 * small Door and Other scripts serve as subjects, with their fields filled in or left out while
 * the scene boots.
 */
using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

/// <summary>A scene that forgets a reference fails its load by name; a delayed call must name an operation.</summary>
public sealed class WiringTests
{
    private sealed class Door : Script
    {
        public Node? hinge;
        public Node[] bolts = new Node[2];
        /// <summary>
        /// The attribute exempts this field from the check, so it may stay null through a load.
        /// </summary>
        [NotSetByScene] public Node? foundLater = null;

        public void Open() { }
    }

    private sealed class Other : Script
    {
        public void Elsewhere() { }
    }

    [Fact]
    public void A_reference_the_scene_did_not_set_fails_the_load_naming_the_script_the_field_and_the_object()
    {
        var failure = Assert.Throws<InvalidOperationException>(() => TestApp.BootScene(runtime =>
        {
            var door = runtime.CreateRoot("House").AddChild("Door").Add<Door>();
            // Leaves hinge and bolts[1] empty. The single failure must name both, the array slot
            // by its index, and must not mention the slot that was filled.
            door.bolts[0] = door.Node;
        }));

        Assert.Contains("Door.hinge is not set on 'House/Door'", failure.Message, StringComparison.Ordinal);
        Assert.Contains("Door.bolts[1] is not set on 'House/Door'", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("foundLater", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("bolts[0]", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_whole_scene_loads()
    {
        using var app = TestApp.BootScene(runtime =>
        {
            var door = runtime.CreateRoot("Door").Add<Door>();
            door.hinge = door.Node;
            door.bolts = [door.Node, door.Node];
        });
        Assert.Equal(TestApp.TestScene, app.Scene);
    }

    [Fact]
    public void Only_a_named_operation_of_the_script_itself_can_be_scheduled()
    {
        Door door = null!;
        Other other = null!;
        using var app = TestApp.BootScene(runtime =>
        {
            door = runtime.CreateRoot("Door").Add<Door>();
            door.hinge = door.Node;
            door.bolts = [door.Node, door.Node];
            other = runtime.CreateRoot("Other").Add<Other>();
        });
        int rung = 0;

        // A lambda that captures a local is compiled into a method of a hidden class, so it is no
        // operation of the door. Elsewhere has a proper name, but belongs to another script.
        Assert.Throws<ArgumentException>(() => door.Schedule(() => rung++, 1f));
        Assert.Throws<ArgumentException>(() => door.Schedule(other.Elsewhere, 1f));
        door.Schedule(door.Open, 1f);

        Assert.True(door.IsScheduled(nameof(Door.Open)));
        // Just one call is pending, so the two refused ones left nothing behind in the scheduler.
        Assert.Equal(1, app.Runtime.Scheduler.PendingCount);
    }
}
