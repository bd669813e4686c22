using Ludo.Game.Board;
using Ludo.Game.Coach;
using Ludo.Rules;
using Ludo.Tests.Rules;

namespace Ludo.Tests.Coach;

/// <summary>The review of a person's choices: win chances by rollouts on shared dice, costs that stand clear of chance, off the caller's thread.</summary>
public sealed class MatchReviewTests
{
    /// <summary>A two-player file for the hand-made positions: green (seat 2) the computer, blue (seat 4) the person.</summary>
    private static MatchFile TwoPlayers()
    {
        var file = new MatchFile { Seed = 5 };
        file.Seats[1] = MatchFileSeat.OfComputer(CpuLevel.Normal, Ludo_PEG_COLOR.GREEN);
        file.Seats[3] = MatchFileSeat.OfPerson(Ludo_PEG_COLOR.BLUE);
        return file;
    }

    /// <summary>Blue to spend a roll of <paramref name="roll"/> on the pegs of <paramref name="pegs"/> (the tokens of the rule tables), green and blue in play.</summary>
    private static MatchDecision Decision(int number, string pegs, int roll, int chosen)
    {
        var p = RulePositions.Position("", pegs + " move:4");
        p.InPlay = p.Played = (byte)(MatchPosition.Bit(Seat.Two) | MatchPosition.Bit(Seat.Four));
        p.Value = (byte)roll;
        p.Stage = TurnStage.AwaitingMove;
        int legal = MatchRules.LegalPegs(p, Seat.Four, roll);
        Assert.True(System.Numerics.BitOperations.PopCount((uint)legal) >= 2);
        return new MatchDecision(number, p, legal, chosen);
    }

    /// <summary>
    /// Green has three pegs home and its last one twelve from home; blue has two home, and its peg 1 stands three behind it on a
    /// plain tile. A roll of 3 captures it; blue moved its peg 2 instead.
    /// </summary>
    private static MatchDecision Blunder(int number)
    {
        int greenWay = 45;
        int tile = BoardRules.TileAt(Seat.Two, greenWay);
        Assert.False(BoardRules.IsSafe(tile));
        int blueWay = Enumerable.Range(1, 48).First(w => BoardRules.TileAt(Seat.Four, w + 3) == tile);
        return Decision(number, $"2.0={greenWay} 2.1=57 2.2=57 2.3=57 4.0={blueWay} 4.1=40 4.2=57 4.3=57", roll: 3, chosen: 1);
    }

    /// <summary>Early on, two blue pegs just out of the house: a roll of 2 on either changes little.</summary>
    private static MatchDecision CloseCall(int number) => Decision(number, "2.0=3 4.0=1 4.1=2", roll: 2, chosen: 1);

    [Fact]
    public async Task A_move_that_lets_the_winning_peg_escape_is_the_costliest_and_a_close_call_is_not_shown()
    {
        var review = new MatchReview(TwoPlayers(), [CloseCall(0), Blunder(1)], rollouts: 1000, workers: 4);

        var report = await review.Start();

        var close = report.Reviewed[0];
        var blunder = report.Reviewed[1];
        Assert.Equal(0, blunder.Best);
        Assert.True(blunder.BestChance > 0.5 && blunder.ChosenChance < 0.3, blunder.BestChance + " " + blunder.ChosenChance);
        Assert.True(blunder.Shown);
        Assert.Equal([blunder], report.Costliest);
        // The close call's difference lies within its interval (there is one: the dice part its pegs), so it is not shown.
        Assert.True(close.Margin > 0, string.Join(",", close.Chances) + " ± " + close.Margin);
        Assert.True(Math.Abs(close.Chances[0] - close.Chances[1]) <= close.Margin, close.Chances[0] + " " + close.Chances[1] + " ± " + close.Margin);
        Assert.False(close.Shown);

        var text = report.Text();
        Assert.Contains("The costliest move:", text);
        Assert.Contains("1. Turn 1, Blue rolled 3", text);
        Assert.Contains("Moved peg 2, 40 to 43: ", text);
        Assert.Contains("Best  peg 1, " + (blunder.Decision.Position.ProgressOf(Seat.Four, 0)) + " to " + (blunder.Decision.Position.ProgressOf(Seat.Four, 0) + 3) + ", captures: ", text);
        Assert.Contains("Board: Green: 45, home, home, home · Blue: ", text);
    }

    [Fact]
    public void A_rollout_allocates_nothing()
    {
        var decision = CloseCall(0);
        var dice = new CountedRandom(9);
        var p = decision.Position;
        MatchRules.Move(ref p, 0, null);
        // Warm: the first calls compile.
        for (int r = 0; r < 20; r++) MatchRollout.Wins(p, Seat.Four, dice);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int won = 0;
        for (int r = 0; r < 200; r++)
        {
            dice.Restart((long)r << 32);
            if (MatchRollout.Wins(p, Seat.Four, dice)) won++;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(won, 1, 199);
    }

    [Fact]
    public async Task A_seeded_match_is_reviewed_the_same_on_any_number_of_workers_and_only_its_person_choices()
    {
        var file = MatchFiles.EasyAgainstNormal(seed: 21);
        var replay = MatchReplay.Run(file, out _)!;

        var one = await MatchReview.Of(file, replay, rollouts: 200, workers: 1).Start();
        var four = await MatchReview.Of(file, replay, rollouts: 200, workers: 4).Start();

        Assert.Equal(one.Text(), four.Text());
        Assert.Equal(
            one.Reviewed.Select(m => string.Join(",", m.Chances)),
            four.Reviewed.Select(m => string.Join(",", m.Chances)));
        Assert.NotEmpty(one.Reviewed);
        Assert.All(one.Reviewed, m => Assert.Equal(Seat.Four, m.Seat));
        Assert.Equal(replay.Decisions.Count(d => d.Seat == Seat.Four), one.Reviewed.Count);
        Assert.True(one.Costliest.Count <= MatchReviewReport.SHOWN);
        Assert.All(one.Costliest, m => Assert.True(m.Cost > m.Margin));
        Assert.Equal(one.Costliest.OrderByDescending(m => m.Cost).Select(m => m.Decision.Number), one.Costliest.Select(m => m.Decision.Number));
    }

    [Fact]
    public async Task The_review_runs_off_the_callers_thread_reports_its_progress_and_stops_when_cancelled()
    {
        var file = MatchFiles.EasyAgainstNormal(seed: 21);
        var replay = MatchReplay.Run(file, out _)!;
        var review = MatchReview.Of(file, replay, rollouts: 300, workers: 2);
        Assert.Equal(0, review.Progress);

        var running = review.Start();
        // Start returns while the rollouts go on elsewhere: the caller sees them advance without waiting on them.
        Assert.False(running.IsCompleted);
        var seen = new List<double>();
        for (int i = 0; i < 2000 && !running.IsCompleted; i++)
        {
            seen.Add(review.Progress);
            await Task.Delay(5);
        }
        var report = await running;
        Assert.Equal(1, review.Progress);
        Assert.Contains(seen, v => v is > 0 and < 1);
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(review.Choices, report.Reviewed.Count);

        using var stop = new CancellationTokenSource();
        var stopped = MatchReview.Of(file, replay, rollouts: 100_000, workers: 2).Start(stop.Token);
        stop.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => stopped);
    }
}
