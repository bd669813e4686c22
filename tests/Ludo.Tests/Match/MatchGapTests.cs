/*
 * Plays short stretches of a match and checks timings, heights, sound volumes, log lines and
 * refused moves. Most tests set pegs at chosen progress through MatchFixture, force a roll, then
 * wait on the trace or the clock before they assert; the waits matter, as a move runs over many
 * frames. Turns and captures are mostly read from the fixture's trace, positions from the pegs
 * themselves. Where time is measured, the margins allow for state being seen only between frames.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>Rules that no other test pinned: timings, volumes, log lines, crowded and refused moves, clocks at the edges.</summary>
public sealed class MatchGapTests
{
    private const Ludo_PEG_COLOR Blue = Ludo_PEG_COLOR.BLUE;
    private const Ludo_PEG_COLOR Green = Ludo_PEG_COLOR.GREEN;
    private const Ludo_PEG_COLOR Red = Ludo_PEG_COLOR.RED;
    private const Ludo_PEG_COLOR Yellow = Ludo_PEG_COLOR.YELLOW;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_second_move_can_start_while_a_peg_moves(bool cpu)
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: cpu ? [4] : null);
        // Two pegs on the track make a 3 a real choice; with only one movable peg the move would
        // start by itself, without a tap.
        match.Place(Blue, 0, 10).Place(Blue, 1, 20);
        match.RollFor(3);
        if (cpu) match.Until(() => match.CountEvents("move ") == 1, "the cpu's move");
        else match.TapPeg(4, 0);

        for (int place = 0; place < 4; place++) Assert.False(match.PegButton(4, place).AcceptsPress);
        Assert.All(new[] { UiKey.Digit1, UiKey.Digit2, UiKey.Digit3, UiKey.Digit4 }, key => Assert.Null(ButtonFinder.ForKey(match.App.Runtime, key)));
        match.AwaitLanding();

        Assert.True(match.CountEvents("move ") == 1, string.Join(" | ", match.Events));
        // Whichever peg was chosen, 10 + 20 + 3 makes 33; a second move on the same roll would
        // make 36.
        Assert.Equal(33, match.Peg(4, 0).pegCurrentValue + match.Peg(4, 1).pegCurrentValue);
    }

    [Fact]
    public void The_match_begins_one_second_after_the_scene_starts()
    {
        // Booted without StartMatch, which returns only once isGameStarting has cleared and so
        // would miss the moment. The two waits bracket it between 0.95 and 1.05 seconds.
        using var app = TestApp.Boot(scene: SceneCatalog.Game);
        var manager = app.Get<Ludo_GameManager>("GameManager");

        app.Seconds(0.95);
        Assert.True(manager.isGameStarting);
        app.Seconds(0.1);
        Assert.False(manager.isGameStarting);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_roll_tumbles_for_a_fifth_to_two_fifths_of_a_second(int seed)
    {
        using var match = MatchFixture.StartMatch(players: 2, seed: seed);
        double tapped = match.App.Clock.Time;

        match.StartRoll(2).AwaitDiceStopped();

        double tumbled = match.App.Clock.Time - tapped;
        Assert.InRange(tumbled, 0.2 - TestApp.FrameStep, 0.4 + TestApp.FrameStep);
    }

    [Fact]
    public void A_step_hops_five_units_high_and_a_capture_flies_home_fifteen_high_in_four_tenths_of_a_second()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Blue, 0, 12).PlaceOn(Green, 0, 16);
        var mover = match.Peg(4, 0).Node;
        var victim = match.Peg(Green, 0);
        float rest = mover.Position.Y;

        match.RollFor(4);
        float highestStep = 0, highestFlight = 0;
        double flightStarted = -1, flightEnded = -1;
        while (flightEnded < 0)
        {
            match.Wait(TestApp.FrameStep);
            // The victim counts as in its house as soon as it is captured, before it has flown
            // there, so this flag marks the start of the flight; standing exactly on its home
            // position marks the end.
            if (victim.isPegInHouse && flightStarted < 0) flightStarted = match.App.Clock.Time;
            if (flightStarted < 0) highestStep = MathF.Max(highestStep, mover.Position.Y - rest);
            else highestFlight = MathF.Max(highestFlight, victim.Node.Position.Y - victim.pegHomePosition.Y);
            if (flightStarted >= 0 && victim.Node.Position == victim.pegHomePosition) flightEnded = match.App.Clock.Time;
            Assert.True(match.App.Clock.Time < 30, "the capture never ended");
        }

        // Heights are sampled once a frame and may miss the very top, so the lower bounds sit a
        // little under 5 and 15.
        Assert.InRange(highestStep, 4.8f, 5.05f);
        Assert.InRange(highestFlight, 14.5f, 15.05f);
        Assert.InRange(flightEnded - flightStarted, 0.4 - 2 * TestApp.FrameStep, 0.4 + 2 * TestApp.FrameStep);
    }

    [Fact]
    public void The_happy_word_grows_from_nothing()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var word = match.Manager.gameController!.cheersManager!.happyWord!;

        match.StartRoll(6);

        Assert.True(word.ActiveSelf);
        Assert.InRange(word.LocalScale.Y, 0f, 0.2f);
        match.Wait(0.35);
        Assert.Equal(1f, word.LocalScale.Y, 2);
    }

    /// <summary>Every effect the match asks for, by path, with the one volume it always plays at.</summary>
    private static readonly Dictionary<string, float> EffectVolumes = new()
    {
        ["Sounds/opponent_turn"] = 0.5f,
        ["Sounds/diceroll"] = 0.5f,
        ["Sounds/token_move"] = 0.5f,
        ["Sounds/kill_alter"] = 0.5f,
        ["Sounds/ludo_token_home"] = 0.5f,
        ["Sounds/safe_cell"] = 0.5f,
        ["Sounds/sfx2_happyWord"] = 0.4f,
        ["Sounds/sfx_TurnChange"] = 1f,
    };

    [Fact]
    public void Every_effect_plays_its_own_clip_at_its_own_volume()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // Progress 12 + 4 captures on tile 16, 5 + 4 reaches safe tile 9, and 55 + 2 = 57 is home.
        // The capture also earns the extra turn that the second roll uses.
        match.Place(Blue, 0, 12).PlaceOn(Green, 0, 16).Place(Blue, 1, 5).PlaceOn(Green, 1, 9).Place(Blue, 2, 55);

        match.RollFor(4).TapPeg(4, 0).AwaitLanding();   // a capture on tile 16
        match.RollFor(4).TapPeg(4, 1).AwaitLanding();   // onto the safe tile 9, beside green
        match.AwaitTurnOf(2).RollFor(1).AwaitLanding();  // green's lone peg steps off
        match.AwaitTurnOf(4).RollFor(2).TapPeg(4, 2).AwaitLanding();   // home

        var effects = match.App.Sounds.Where(s => s.Kind == SoundRequestKind.OneShot).ToList();
        // The lookup throws for a path missing from the table, so an unlisted effect fails here;
        // the next check fails if an entry of the table was never played.
        Assert.All(effects, s => Assert.Equal(EffectVolumes[s.Path], s.Volume));
        Assert.Equal(EffectVolumes.Keys.Order(), effects.Select(s => s.Path).Distinct().Order());
    }

    [Fact]
    public void The_log_and_the_turn_text_say_what_was_refused()
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: [2]);
        match.Place(Blue, 0, 10).Place(Blue, 1, 20);

        match.RollFor(3);
        // A 3 brings no peg out of the house, so the peg at place 2 cannot move. Its click handler
        // is called directly, not through the peg's button.
        match.Peg(4, 2).onPegClicked();
        Assert.Equal("Invalid Move", match.Manager.playerTurnText!.Text);

        match.TapPeg(4, 0).AwaitLanding().AwaitTurnOf(2);
        match.Manager.enableDicePart2();
        Assert.Contains("enable dice, no roll", match.App.Log);
        match.Until(() => match.App.LogContains("DICE THROWN CPU"), "the cpu's roll");
        Assert.Contains(match.App.Log, line => line.StartsWith("DICE THROWN CPU", StringComparison.Ordinal) && line.Length > "DICE THROWN CPU".Length);
    }

    [Fact]
    public void A_safe_square_holds_five_pegs_and_more_and_captures_none()
    {
        using var match = MatchFixture.StartMatch(players: 4);
        // Five pegs of three colours wait on tile 9, and blue, from 6 + 3, makes the sixth. It is
        // blue's only movable peg, so it needs no tap.
        match.PlaceOn(Red, 0, 9).PlaceOn(Red, 1, 9).PlaceOn(Green, 0, 9).PlaceOn(Yellow, 0, 9).PlaceOn(Yellow, 1, 9).Place(Blue, 0, 6);

        match.RollFor(3).AwaitLanding();

        Assert.Equal(0, match.CountEvents("capture "));
        Assert.All(new[] { match.Peg(Red, 0), match.Peg(Red, 1), match.Peg(Green, 0), match.Peg(Yellow, 0), match.Peg(Yellow, 1), match.Peg(Blue, 0) },
            peg => Assert.False(peg.isPegInHouse));
        Assert.Null(match.Breach);
    }

    [Fact]
    public void A_roll_past_home_moves_nothing_and_is_a_miss()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        // 54 + 4 = 58 is past 57, the last step, and the three pegs in the house need a six, so
        // nothing can move.
        match.Place(Blue, 0, 54);

        match.RollFor(4);

        Assert.Equal(54, match.Peg(4, 0).pegCurrentValue);
        Assert.False(match.IsHighlighted(4, 0));
        match.AwaitNextTurn();
        Assert.Equal(2, match.Turn);
    }

    [Fact]
    public void A_six_that_captures_earns_one_extra_turn_not_two()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        match.Place(Blue, 0, 10).PlaceOn(Green, 0, 16);

        match.RollFor(6).TapPeg(4, 0).AwaitLanding();
        Assert.Equal(["capture 4 0 2 0 16", "turn 4 extra"], match.Events.TakeLast(2));
        // Blue walks on from 16 to 17 and the turn must go to seat 2; a second extra turn would
        // leave it with seat 4.
        match.RollFor(1).AwaitNextTurn();

        Assert.Equal(2, match.Turn);
    }

    [Fact]
    public void A_cpu_seats_time_out_passes_its_turn_a_second_later()
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: [2]);
        match.RollFor(1).AwaitTurnOf(2);
        // With its scheduled first step cancelled the CPU does not roll, so only the clock can end
        // the turn.
        match.Manager.CancelScheduled(nameof(Ludo_GameManager.cpuWorkingPhase1));

        match.Clock.timeLeft = 0.01f;
        // The clock runs out almost at once; the turn is still seat 2's after 0.5 s and has passed
        // by 1.1 s.
        match.Wait(0.5);
        Assert.Equal(2, match.Turn);
        match.Wait(0.6);

        Assert.Equal(4, match.Turn);
    }

    [Fact]
    public void With_no_seat_to_move_the_clock_counts_down_and_fills_nothing()
    {
        using var match = MatchFixture.StartMatch(players: 2);
        var fills = new[] { match.Clock.profileProgress1!, match.Clock.profileProgress2!, match.Clock.profileProgress3!, match.Clock.profileProgress4! };
        // ToArray fixes the amounts now; a lazy query would be read only at the final comparison
        // and match whatever the fills had become.
        var before = fills.Select(f => f.FillAmount).ToArray();
        MatchFixture.State.currentPlayerTurn = Ludo_TURN.NONE;
        float left = match.Clock.timeLeft;

        match.Wait(1);

        Assert.True(match.Clock.timeLeft < left - 0.9f);
        Assert.Equal(before, fills.Select(f => f.FillAmount));
    }
}
