/*
 * Checks the time a turn is allowed: how long it lasts, what the ring and colour bar show, when
 * the warning sounds, and what happens when it runs out. The tests step the match frame by frame,
 * 60 frames to a second, and measure spans in frames or game time. A match of two starts with seat
 * 4 and passes to seat 2, which is why those seats appear in the expected events and rings. On the
 * settings screen, clock choices 1, 2 and 3 stand for 15 seconds, 30 seconds and off.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

public sealed class TurnClockTests
{
    private const string TimeUp = "Time's up! Turn Skipped";

    // The clock counts the seconds it shows, whatever the speed: a real second of the window is 60 frames.
    [Theory]
    [InlineData(1, 1, 15)]
    [InlineData(1, 2, 30)]
    [InlineData(2, 1, 15)]
    [InlineData(2, 2, 30)]
    [InlineData(3, 1, 15)]
    [InlineData(3, 2, 30)]
    public void A_turn_left_alone_is_skipped_after_the_seconds_the_clock_shows_at_every_speed(int speed, int clock, int seconds)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.App.Press(Screens.Paths.SettingsButton).Press(Screens.Paths.Speed(speed)).Press(Screens.Paths.Clock(clock)).Press(Screens.Paths.CloseSettings);
        // No peg can leave the house with a 1, so this roll uses up the first turn. The turn
        // measured next then begins after the settings were changed.
        match.RollFor(1).AwaitNextTurn();
        long start = match.App.Clock.FrameCount;

        match.AwaitNextTurn();

        // Two frames are allowed either way, so 15 seconds may take 898 to 902 frames.
        Assert.InRange(match.App.Clock.FrameCount - start, seconds * 60 - 2, seconds * 60 + 2);
        // There is no roll between the two events, so seat 2's turn was skipped and not played.
        Assert.Equal(new[] { "turn 2 next", "turn 4 next" }, match.Events.TakeLast(2));
        Assert.Contains(TimeUp, match.Banners);
    }

    [Theory]
    [InlineData(1, 15f)]
    [InlineData(2, 30f)]
    public void The_clock_chosen_on_the_settings_screen_is_the_allowance_of_every_turn(int choice, float seconds)
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.App.Press(Screens.Paths.SettingsButton).Press(Screens.Paths.Clock(choice)).Press(Screens.Paths.CloseSettings);
        match.RollFor(1).AwaitNextTurn();
        long start = match.App.Clock.FrameCount;

        // Stops five frames before the end. The ring then has 5/900 left, about 0.0056, for 15
        // seconds and 5/1800, about 0.0028, for 30; both lie in the range checked below.
        match.App.Frames((int)(seconds * 60) - 5);
        Assert.Equal(2, match.Turn);
        Assert.InRange(match.Clock.profileProgress2!.FillAmount, 0.001f, 0.01f);
        match.AwaitNextTurn();

        Assert.InRange(match.App.Clock.FrameCount - start, seconds * 60 - 2, seconds * 60 + 2);
        Assert.Contains("Time's up! Turn Skipped", match.Banners);
    }

    [Fact]
    public void With_the_clock_off_there_is_no_ring_no_warning_and_no_skip()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.App.Press(Screens.Paths.SettingsButton).Press(Screens.Paths.Clock(3)).Press(Screens.Paths.CloseSettings);

        // A minute of frames is twice the longest allowance, so a clock still running would have
        // skipped the turn by now.
        match.App.Frames(60 * 60);

        Assert.Equal(4, match.Turn);
        Assert.Equal(new[] { "turn 4 first" }, match.Events);
        Assert.Equal(0f, match.Clock.profileProgress4!.FillAmount);
        Assert.DoesNotContain(match.App.Sounds, s => s.Path == "Sounds/sfx_TimeRunningOut");
    }

    [Fact]
    public void An_expired_cpu_turn_passes_one_second_after_its_time_runs_out()
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: [4]);
        // The CPU's own roll is held back, so its clock runs out.
        match.Manager.CancelScheduled(nameof(Ludo_GameManager.cpuWorkingPhase1));
        match.Until(() => match.Clock.timeLeft <= 0f, "the CPU's time to run out");
        long expired = match.App.Clock.FrameCount;

        match.AwaitNextTurn();

        // The turn passes 60 frames after the time is up, give or take one, and not at the moment
        // it runs out.
        Assert.InRange(match.App.Clock.FrameCount - expired, 59, 61);
        Assert.Equal(new[] { "turn 4 first", "turn 2 next" }, match.Events);
    }

    [Fact]
    public void The_clock_stands_still_while_game_time_is_frozen()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.App.Clock.TimeScale = 0f;

        // These are 20 seconds of frames, more than the 15 of a turn, so a clock that ignored the
        // time scale would have expired.
        match.App.Frames(1200);

        Assert.Equal(15f, match.Clock.timeLeft);
        Assert.Equal(4, match.Turn);
    }

    [Fact]
    public void An_expired_turn_passes_once_and_the_banner_keeps_the_time_out_text()
    {
        using var match = MatchFixture.StartMatch(players: 2);

        match.AwaitNextTurn().Wait(1);

        // The whole list is compared, so a second banner, or another text in place of this one,
        // fails the test.
        Assert.Equal(new[] { TimeUp }, match.Banners);
        Assert.Equal(2, match.Turn);
        // One second of seat 2's turn has gone by, which leaves 14 of its 15.
        Assert.Equal(14f, match.Clock.timeLeft, 1);
        // The skipped turn still has its record, so the current turn's record stays at turnId.
        Assert.Equal(match.Manager.turnId, match.Manager.diceRollsList.Count);
        // Record 0 belongs to the skipped turn, in which nobody rolled.
        Assert.Empty(match.Manager.diceRollsList[0].rollsList);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_time_warning_plays_in_the_last_quarter_only_with_effects_on(bool effects)
    {
        using var match = MatchFixture.StartMatch(players: 2, effects: effects);
        double turnStart = match.App.Clock.Time;

        match.AwaitNextTurn();

        var warnings = match.App.Sounds.Where(s => s.Path == "Sounds/sfx_TimeRunningOut").ToList();
        if (!effects)
        {
            // With effects off, the music is the only sound that may have been asked for.
            Assert.DoesNotContain(match.App.Sounds, s => s.Path != "Sounds/in_game");
            return;
        }
        Assert.Equal(4, warnings.Count);
        Assert.All(warnings, w => Assert.Equal(SoundRequestKind.Play, w.Kind));
        // The last quarter of 15 seconds is 3.75 long and so begins 11.25 into the turn. The upper
        // bound leaves three frames for the sound to start.
        Assert.InRange(warnings[0].GameTime - turnStart, 11.25, 11.3);
    }

    [Fact]
    public void The_clock_fills_the_seat_to_move_and_holds_while_a_peg_moves()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Ludo_PEG_COLOR.BLUE, 0, 10);
        match.Wait(6);
        // Six of 15 seconds are gone, so 9/15 = 0.6 of seat 4's ring is left and the other rings
        // are empty.
        Assert.Equal(new[] { 0f, 0f, 0f, 0.6f }, Fills(match), new RoughlyEqual());

        // The only peg on the board moves without a tap, so the move is under way when the rings
        // are read.
        match.RollFor(5).Wait(0.2);
        var duringMove = Fills(match);
        match.Wait(1);
        // Compared exactly, without RoughlyEqual, since even a small drop would mean that the
        // clock runs during the move.
        Assert.Equal(duringMove, Fills(match));

        match.AwaitLanding().Wait(0.05);
        // After the landing the turn belongs to seat 2, whose ring starts full while seat 4's is
        // emptied.
        Assert.Equal(new[] { 0f, 1f, 0f, 0f }, Fills(match), new RoughlyEqual());
    }

    [Fact]
    public void Time_running_out_while_the_dice_rolls_drops_that_roll()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // So little time is left that the turn ends before the dice has stopped.
        match.Until(() => match.Clock.timeLeft < 0.15f, "the last moment of the turn");

        match.StartRoll(6).Wait(1.5);

        Assert.Equal(2, match.Turn);
        // The roll is in the log, but a six that counted would have brought out a peg or earned
        // seat 4 another turn. Passing to seat 2 shows that it was dropped.
        Assert.Equal(new[] { "turn 4 first", "roll 4 6", "turn 2 next" }, match.Events);
        Assert.False(match.Manager.canMovePeg);
        Assert.All(Enumerable.Range(0, 4), place => Assert.False(match.IsHighlighted(4, place) || match.IsHighlighted(2, place)));
        // The dropped roll must not leave the button locked for the seat that is now to move.
        Assert.True(match.RollButton!.Interactable);
    }

    private static float[] Fills(MatchFixture match) => new[]
    {
        match.Clock.profileProgress1!.FillAmount, match.Clock.profileProgress2!.FillAmount,
        match.Clock.profileProgress3!.FillAmount, match.Clock.profileProgress4!.FillAmount,
    };

    private sealed class RoughlyEqual : IEqualityComparer<float>
    {
        /// <summary>
        /// A difference of 0.01 is 0.15 seconds of a 15-second turn, enough to absorb the few
        /// frames around a wait.
        /// </summary>
        public bool Equals(float x, float y) => Math.Abs(x - y) < 0.01f;
        /// <summary>
        /// Values that count as equal must have equal hashes. 0.599 and 0.601 are equal here but
        /// would hash differently by themselves, so one constant serves for all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void The_ring_of_the_seat_to_move_turns_red_in_the_last_quarter()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var ring = match.Clock.profileProgress4!;
        match.Wait(1);
        Assert.Equal(Ludo.Game.Scenes.ClockLook.Calm, ring.Tint);

        // Three of 15 seconds is a fifth, which is inside the last quarter that begins at 3.75.
        match.Clock.timeLeft = 3f;
        match.Wait(0.1);

        Assert.Equal(Ludo.Game.Scenes.ClockLook.Warning, ring.Tint);
        // The 1 cannot be used, so the turn passes, and seat 2's ring must start calm and not
        // inherit the warning.
        match.RollFor(1).AwaitNextTurn().Wait(0.1);
        Assert.Equal(Ludo.Game.Scenes.ClockLook.Calm, match.Clock.profileProgress2!.Tint);
    }

    [Fact]
    public void The_colour_bar_of_the_seat_to_move_empties_with_its_clock_and_the_others_stay_full()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var app = match.App;
        var moving = app.Node(Ludo.Tests.Screens.Paths.GameScreen + "/Panels/PanelP4/Marker");
        var waiting = app.Node(Ludo.Tests.Screens.Paths.GameScreen + "/Panels/PanelP2/Marker");
        float full = Ludo.Game.Scenes.GameLayout.SeatBarSize.X;
        // A node's position is the middle of the bar, so half its width is taken off to find the
        // left edge. That edge must stay in place while the bar shrinks.
        float left = Ludo.Game.Scenes.GameLayout.SeatBarAt.X - full / 2f;

        match.Clock.timeLeft = Ludo.Game.Screens.Ludo_PlayerManager.TIME_FOR_TURN / 2f;
        match.Wait(0.05);

        // A little more time runs off after the clock is set to half, so the bar is just under
        // half its width.
        Assert.InRange(moving.Size.X, full * 0.45f, full * 0.5f);
        Assert.Equal(left, moving.LocalPosition.X - moving.Size.X / 2f, 2);
        Assert.Equal(full, waiting.Size.X);
    }

    [Fact]
    public void A_paused_clock_keeps_its_time_until_unpaused_and_a_reset_gives_the_turn_its_full_time()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // The calls go to match.Clock while the time is read from the manager's turnClock, so the
        // checks also show that one drives the other.
        var clock = match.Manager.turnClock;
        match.Wait(3);

        match.Clock.pauseClock();
        float left = clock.timeLeft;
        // The wait is longer than a whole turn, so a pause that did not hold would change the seat
        // as well as the time.
        match.Wait(20);
        Assert.Equal((left, 4), (clock.timeLeft, match.Turn));

        match.Clock.unpauseClock();
        match.Wait(2);
        Assert.InRange(clock.timeLeft, left - 2.1f, left - 1.9f);

        match.Clock.resetClock();
        // The full time is back at once, with no frame needed in between.
        Assert.Equal(TurnClock.TIME_FOR_TURN, clock.timeLeft);
    }
}
