/*
 * Tests the headless harness itself: how TestApp delivers button presses, counts game time,
 * restarts and cleans up. The press tests boot the small scene that Menu builds, whose buttons
 * report to one Clicks script on the canvas, so a single counter shows whether a press got
 * through. The other tests boot an empty scene or the default game scene and compare clock, log,
 * preferences or random draws.
 */
using Ludo.Engine;
using Xunit.Sdk;

namespace Ludo.Tests.Harness;

public sealed class TestAppTests
{
    private sealed class Clicks : Script
    {
        public int Count;
        /// <summary>
        /// Starts at -1 so that a button nobody pressed cannot be mistaken for one pressed on frame
        /// 0.
        /// </summary>
        public long DeliveredOnFrame = -1;
    }

    // Canvas/Frame/Play (a button), Canvas/Frame/Locked (not interactable), Canvas/Frame/Title (no button),
    // Canvas/Hidden/Back (a button under an inactive panel), Canvas/Frame/Off (an inactive button).
    private static void Menu(Runtime runtime)
    {
        var canvas = runtime.CreateRoot("Canvas");
        canvas.Add<UiCanvas>();
        var frame = canvas.AddChild("Frame");
        var clicks = canvas.Add<Clicks>();
        Button(frame, "Play", clicks);
        Button(frame, "Locked", clicks).Interactable = false;
        frame.AddChild("Title").Add<UiText>().Text = "Ludo";
        Button(frame, "Off", clicks).Node.Hide();
        var hidden = canvas.AddChild("Hidden");
        Button(hidden, "Back", clicks);
        // Only the panel is hidden here; Back itself is not, so a press on it has to be refused
        // because of its parent.
        hidden.Hide();
    }

    /// <summary>
    /// The action notes the frame count at the moment it runs, which gives the frame of delivery,
    /// not that of the request.
    /// </summary>
    private static UiButton Button(Node parent, string name, Clicks clicks)
    {
        var button = parent.AddChild(name).Add<UiButton>();
        button.Action = () =>
        {
            clicks.Count++;
            clicks.DeliveredOnFrame = clicks.Runtime.Clock.FrameCount;
        };
        return button;
    }

    [Fact]
    public void A_press_is_delivered_once_in_the_next_frame()
    {
        using var app = TestApp.BootScene(Menu);
        var clicks = app.Get<Clicks>("Canvas");
        long frameBefore = app.Clock.FrameCount;

        app.Press("Canvas/Frame/Play");

        Assert.Equal(1, clicks.Count);
        Assert.Equal(frameBefore + 1, clicks.DeliveredOnFrame);
        // More frames would show up a press that stayed queued and fired again.
        app.Frames(5);
        Assert.Equal(1, clicks.Count);
    }

    [Theory]
    [InlineData("Board/Frame/Play", "there is no root named 'Board' (roots: Canvas)")]
    [InlineData("Canvas/Frame/Start", "'Canvas/Frame' has no child 'Start' (its children: Play, Locked, Title, Off)")]
    [InlineData("Canvas/Hidden/Back", "'Canvas/Hidden' is inactive")]
    [InlineData("Canvas/Frame/Off", "'Canvas/Frame/Off': it is inactive")]
    [InlineData("Canvas/Frame/Title", "it has no UiButton (its scripts: UiText)")]
    [InlineData("Canvas/Frame/Locked", "the button is not interactable")]
    public void A_press_that_a_player_could_not_make_fails_the_test_saying_why(string path, string reason)
    {
        using var app = TestApp.BootScene(Menu);

        // Press checks the target before it hands anything to the input, and Assert.Fail surfaces
        // as FailException, so the count below must still be 0.
        var failure = Assert.Throws<FailException>(() => app.Press(path));

        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
        Assert.Equal(0, app.Get<Clicks>("Canvas").Count);
    }

    /// <summary>
    /// At scale 0.5 a frame adds 1/120 s, so one second takes 120 frames. At scale 0 Seconds counts
    /// the unscaled 1/60 s instead, so 60 frames run while game time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 1.0)]
    [InlineData(0.5f, 120, 1.0)]
    [InlineData(2f, 30, 1.0)]
    [InlineData(0f, 60, 0.0)]
    public void Seconds_count_game_time_and_a_frozen_clock_still_moves_on(float timeScale, int frames, double gameTime)
    {
        using var app = TestApp.BootScene(_ => { });
        app.Clock.TimeScale = timeScale;
        long frameBefore = app.Clock.FrameCount;
        double timeBefore = app.Clock.Time;

        app.Seconds(1);

        Assert.Equal(frames, app.Clock.FrameCount - frameBefore);
        Assert.Equal(gameTime, app.Clock.Time - timeBefore, 4);
    }

    [Fact]
    public void A_restart_keeps_the_preferences_and_dispose_removes_them()
    {
        string folder;
        using (var app = TestApp.Boot())
        {
            folder = app.PreferenceFolder;
            app.Runtime.Preferences.SetText("color", "green");
            var firstRuntime = app.Runtime;

            app.Restart();

            Assert.NotSame(firstRuntime, app.Runtime);
            Assert.Equal("green", app.Runtime.Preferences.GetText("color", "red"));
            // Restart makes a new LogBook, so the log holds one load line and not two.
            Assert.Equal(["scene loaded: demo"], app.Log);
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Two_boots_with_one_seed_draw_the_same_numbers()
    {
        using var first = TestApp.Boot(seed: 11);
        var a = new int[20];
        for (int i = 0; i < a.Length; i++) a[i] = first.Runtime.Random.Range(1, 7);
        // Each app draws from its own runtime, so the 20 draws already made from the first do not
        // shift this sequence.
        using var second = TestApp.Boot(seed: 11);
        var b = new int[20];
        for (int i = 0; i < b.Length; i++) b[i] = second.Runtime.Random.Range(1, 7);

        Assert.Equal(a, b);
    }
}
