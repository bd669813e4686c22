/*
 * Plays matches through the test fixture to check the coach's hint from the press that asks for it
 * until it goes. Tests that need a hint start from ChoiceOfTwo, ask by key or button, then call
 * AwaitHint, which bridges the search off the main thread and the frame loop; HardChoice gives the
 * answer to compare with. The others check when the button is hidden or takes no press, and that
 * it is laid out clear of other pieces. The press must come before AwaitHint, which fails when no
 * search is running.
 */
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Rules;
using Ludo.Tests.Match;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Coach;

/// <summary>The coach's Hint in a match against the computer: H asks the Hard player, the board marks its peg until it moves.</summary>
public sealed class HintTests
{
    internal const string HintButton = Paths.GameScreen + "/HintButton";
    private const string Mark = "HintCoach/Mark";

    /// <summary>The person at seat 4 with two pegs out, green (the computer, seat 2) three tiles in front of the second.</summary>
    internal static MatchFixture ChoiceOfTwo(int[]? cpu = null)
    {
        var match = MatchFixture.StartMatch(players: 2, color: Ludo_PEG_COLOR.BLUE, cpu: cpu ?? [2], effects: false);
        var me = MatchFixture.ColorOf(4);
        // A three takes the second peg from 12 to 15, which is index 14 of the path counted from
        // zero, where green stands; the first would go from 5 to 8 and capture nothing. The pieces
        // are set before the roll, so that the roll meets this board.
        match.Place(me, 0, 5).Place(me, 1, 12);
        match.PlaceOn(Ludo_PEG_COLOR.GREEN, 0, MatchFixture.PathOf(me)[14]);
        match.RollFor(3);
        return match;
    }

    private static HintCoach Coach(MatchFixture match) => match.App.Get<HintCoach>("HintCoach");

    /// <summary>
    /// Runs the Hard search directly on the current position and die, so the coach is held to the
    /// same answer. Call it only while the roll still awaits its move.
    /// </summary>
    private static int HardChoice(MatchFixture match) =>
        HardCpu.Choose(CpuDriver.thinkingKey(match.Manager.matchPosition(TurnStage.AwaitingMove), MatchFixture.State.diceValue), MatchFixture.State.diceValue);

    /// <summary>
    /// Waits in real time, with no frame run, until the search has posted its answer, then runs frames until the
    /// hint shows: a busy machine's slow search never lets the turn's clock run out meanwhile.
    /// </summary>
    private static MatchFixture AwaitHint(MatchFixture match)
    {
        // One allowance of 30 seconds covers the whole wait, not each frame.
        var patience = System.Diagnostics.Stopwatch.StartNew();
        for (int frames = 0; Coach(match).hintedPeg == null; frames++)
        {
            Assert.True(frames < 10, "the answer was posted but no hint showed");
            Assert.True(Coach(match).isThinking, "the search was dropped before it answered");
            // A frame is run only once something is posted to the main thread. If that did not
            // bring the hint, the outer loop waits again, for ten frames at most.
            while (!match.App.Runtime.MainThread.HasWaiting)
            {
                Assert.True(patience.Elapsed < TimeSpan.FromSeconds(30), "the search never answered");
                Thread.Sleep(1);
            }
            match.App.Frames(1);
        }
        return match;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void H_or_a_click_marks_the_peg_Hard_would_move_and_the_mark_goes_with_the_move(bool key)
    {
        using var match = ChoiceOfTwo();
        var button = match.App.Get<UiButton>(HintButton);
        Assert.True(button.Interactable);
        int expected = HardChoice(match);
        Assert.Equal(1, expected); // the capture

        if (key) match.App.PressKey(UiKey.H);
        else match.App.Press(HintButton);
        // The search runs off the main thread: the frame that took the press has not waited for its answer.
        Assert.Null(Coach(match).hintedPeg);
        Assert.False(match.App.Node(Mark).ActiveSelf);
        // While the search runs the button takes no second press.
        Assert.False(button.Interactable);
        AwaitHint(match);

        Assert.Same(match.Peg(4, expected), Coach(match).hintedPeg);
        Assert.True(match.App.Node(Mark).ActiveInHierarchy);
        var at = match.App.Node(Mark).Position;
        var peg = match.Peg(4, expected).Node.Position;
        // Only the place on the ground is compared; the mark's height may differ from the peg's.
        Assert.Equal((peg.X, peg.Z), (at.X, at.Z));
        Assert.True(match.IsHighlighted(4, 0) && match.IsHighlighted(4, 1), "both pegs stay the person's to choose");
        Assert.True(match.Manager.hintUsed);

        // The person moves the other peg: the hint goes at once and stays gone.
        match.TapPeg(4, 0);
        match.App.Frames(1);
        Assert.Null(Coach(match).hintedPeg);
        Assert.False(match.App.Node(Mark).ActiveSelf);
        match.AwaitLanding().AwaitNextTurn();
        Assert.False(match.App.Node(Mark).ActiveSelf);
    }

    [Fact]
    public void The_hint_goes_when_the_turn_passes_unplayed()
    {
        using var match = ChoiceOfTwo();
        match.App.PressKey(UiKey.H);
        AwaitHint(match);

        // No peg is tapped, so only the turn's clock can end the turn.
        match.Until(() => match.Turn != 4, "the clock to pass the turn", patience: 60);
        match.App.Frames(1);

        Assert.Null(Coach(match).hintedPeg);
        Assert.False(match.App.Node(Mark).ActiveSelf);
    }

    [Fact]
    public void With_nothing_to_choose_the_button_is_there_but_takes_no_press()
    {
        using var match = MatchFixture.StartMatch(players: 2, cpu: [2], effects: false);
        var button = match.App.Get<UiButton>(HintButton);

        // Waiting for the roll, then a roll that moves one peg only (a three, one peg out of the house).
        Assert.True(button.Node.ActiveInHierarchy);
        Assert.False(button.Interactable);
        match.Place(MatchFixture.ColorOf(4), 0, 5).RollFor(3);
        match.App.Frames(1);
        Assert.False(button.Interactable);
        // The shortcut is off together with the button: false means that nothing took the key.
        Assert.False(match.App.Runtime.Input.PressKey(UiKey.H));
    }

    [Fact]
    public void A_match_of_people_only_has_no_Hint_button()
    {
        using var match = MatchFixture.StartMatch(players: 2, effects: false);
        var me = MatchFixture.ColorOf(4);
        // The same pegs and roll as in ChoiceOfTwo, so there is a choice to make; what is missing
        // is a computer player.
        match.Place(me, 0, 5).Place(me, 1, 12).RollFor(3);

        Assert.False(match.App.Node(HintButton).ActiveSelf);
        Assert.False(match.App.Runtime.Input.PressKey(UiKey.H));
    }

    [Fact]
    public void The_focus_walks_onto_Hint_and_Enter_on_it_asks_as_a_click_does()
    {
        using var match = ChoiceOfTwo();
        var button = match.App.Get<UiButton>(HintButton);
        // The limit of twelve makes a focus order that misses the button fail instead of looping
        // for good.
        for (int guard = 0; match.App.Runtime.Input.Focus.Focused != button; guard++)
        {
            Assert.True(guard < 12, "Tab never reached the Hint button");
            match.App.PressKey(UiKey.Tab);
        }

        match.App.PressKey(UiKey.Enter);
        AwaitHint(match);

        Assert.Same(match.Peg(4, HardChoice(match)), Coach(match).hintedPeg);
    }

    [Fact]
    public void A_won_match_with_a_hint_counts_on_rows_of_its_own_and_reads_back_so()
    {
        using var match = ChoiceOfTwo();
        match.App.PressKey(UiKey.H);
        AwaitHint(match);
        match.TapPeg(4, 1).AwaitLanding();
        var me = MatchFixture.ColorOf(4);
        // The board is rearranged only when the person may roll again, so that the two below is
        // the person's own roll.
        match.Until(() => match.Turn == 4 && match.RollButton is { Interactable: true }, "the person's next roll");
        // Three pegs stand at 57, the end of the path, and the last at 55, so a two takes it to 57
        // and ends the match.
        match.Place(me, 0, 57).Place(me, 1, 57).Place(me, 2, 57).Place(me, 3, 55);
        match.RollFor(2).AwaitLanding();
        Assert.NotNull(match.Manager.lastResult);

        Assert.All(match.App.Statistics.Rows, r => Assert.True(r.hints));
        // A second instance over the same folder has only what was saved there, so this shows that
        // the hints flag is both written and read back.
        var reread = new Ludo.Game.Settings.MatchStatistics(match.App.PreferenceFolder, match.App.Runtime.Log);
        Assert.All(reread.Rows, r => Assert.True(r.hints));
        Assert.Contains("Person, Blue, 2 players, hints", reread.describe());

        // The next match, played unaided, counts on the rows without hints.
        match.Restart();
        Assert.False(match.Manager.hintUsed);
    }

    [Fact]
    public void Frames_with_the_hint_shown_allocate_nothing()
    {
        using var match = ChoiceOfTwo();
        // The recorders are switched off first, as what they keep or echo would count among the
        // frames' allocations.
        match.App.Audio.Keep = false;
        match.App.Runtime.Log.Keep = false;
        match.App.Runtime.Log.Echo = TextWriter.Null;
        match.Manager.observer = null;
        match.App.PressKey(UiKey.H);
        AwaitHint(match);
        // Thirty frames go by before measuring, so that work done once when the hint appears is
        // left out.
        match.App.Frames(30);

        long fewest = Ludo.Tests.Harness.Allocations.Steady(() => match.App.Frames(60));

        // The hint must still be up after the measured frames, or a count of zero would say
        // nothing about it.
        Assert.NotNull(Coach(match).hintedPeg);
        Assert.Equal(0, fewest);
    }

    [Theory]
    [MemberData(nameof(LayoutTests.Shapes), MemberType = typeof(LayoutTests))]
    public void The_Hint_button_fits_the_window_off_the_board_and_clear_of_every_other_piece(int width, int height)
    {
        // Computer players bring in the Hint button, and a full table of four gives every seat's
        // panel and die to check against.
        using var match = MatchFixture.StartMatch(players: 4, cpu: [1, 2, 3], effects: false);
        var app = match.App.Window(width, height).Frames(1);
        var screen = app.Screen;
        var hint = screen.Of(app.Node(HintButton));
        var board = screen.OfGround(System.Numerics.Vector3.Zero, BoardLayout.BOARD_SIZE);

        Assert.True(app.Node(HintButton).ActiveInHierarchy);
        Assert.True(hint.InsideWindow(width, height), $"the Hint button {hint} is outside {width}x{height}");
        Assert.False(hint.Overlaps(board), $"the Hint button {hint} lies over the board {board}");
        var others = new List<string> { Paths.PauseButton, Paths.PlayersButton, Paths.SettingsButton, Paths.StarBar + "/Track", Paths.GameScreen + "/SharedDice" };
        for (int seat = 1; seat <= 4; seat++)
        {
            others.Add(Paths.GameScreen + "/Panels/PanelP" + seat);
            others.Add(Paths.GameScreen + "/DiceP" + seat + "/DiceButton");
            others.Add(Paths.GameScreen + "/DiceP" + seat + "/DiceArrow");
        }
        foreach (var other in others)
            Assert.False(hint.Overlaps(screen.Of(app.Node(other))), $"the Hint button {hint} overlaps {other} {screen.Of(app.Node(other))}");
    }
}
