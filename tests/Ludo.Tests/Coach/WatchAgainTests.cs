/*
 * Plays seeded matches to their end, presses the watch button on the results screen and follows
 * the replay in the game scene. StartWatching is the shared way in: it waits until the replay is
 * running, and only then do the tests read positions, press keys or count frames. Between them
 * they cover the final position and the return to the results, pausing and stepping by turns, and
 * the replay speeds.
 */
using Ludo.Engine;
using Ludo.Game.Coach;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Rules;
using Ludo.Tests.Harness;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Coach;

/// <summary>Watch again plays the match just ended in the game scene, from memory, under its own controls.</summary>
public sealed class WatchAgainTests
{
    private const string WatchAgain = Paths.Results + "/WatchAgain";
    private const string Save = Paths.Results + "/Save";
    private const string Controls = "Canvas/Frame/ReplayControls";

    private static void StartWatching(PlayedMatch match)
    {
        match.App.Press(WatchAgain).Frames(2);
        Assert.Equal(SceneCatalog.Game, match.App.Scene);
        // The scene is already the game here, but the start sequence still has to finish before
        // the controls and counters are worth checking.
        match.Until(() => !match.Manager.isGameStarting, "the replay to start");
        Assert.True(match.App.Node(Controls).ActiveInHierarchy);
    }

    [Theory]
    [InlineData("handed over")]
    [InlineData("clock runs out")]
    [InlineData("seat removed")]
    public void The_replay_reaches_the_position_the_match_ended_in_and_the_results_come_back(string story)
    {
        // The stories differ in what ends up in the record: turns left idle, a seat taken out of a
        // three-player match, or neither. The default arm serves "handed over".
        using var match = story switch
        {
            "clock runs out" => PlayedMatch.Play(7, idleTurns: [3, 4, 6]),
            "seat removed" => PlayedMatch.Play(7, players: 3, removeAfter: 4),
            _ => PlayedMatch.Play(7),
        };
        var played = match.Results.played!;
        // Read before the replay begins, so that a count added at any time up to its end would
        // show.
        int gamesPlayed = Ludo_LocalStorage.getInstance().getTotalGamesPlayed();
        StartWatching(match);
        var manager = match.Manager;

        match.Until(() => manager.isGameOver, "the replay to end");
        // A match watched again was played once: it is not counted again.
        Assert.Equal(gamesPlayed, Ludo_LocalStorage.getInstance().getTotalGamesPlayed());

        // The replay may end with recorded steps still untaken, as when the last peg moves by
        // itself. The loop below allows such leftovers only if they are moves; an untaken roll
        // fails.
        Assert.True(PlayedMatch.SamePegs(match.End, manager.matchPosition(TurnStage.Over)));
        // Every roll and every choice was the file's; a last peg that alone could move went by itself.
        for (int i = match.Replay.stepsTaken; i < played.Steps.Count; i++) Assert.True(played.Steps[i].IsMove);
        match.App.Seconds(3);
        Assert.True(match.App.Node(Paths.Results).ActiveInHierarchy);
        // The same object, not an equal copy: watching must leave the results holding the match
        // that was played.
        Assert.Same(played, match.Results.played);
        Assert.False(match.App.Node(Controls).ActiveInHierarchy);
    }

    [Fact]
    public void Space_pauses_the_replay_and_right_steps_it_one_turn()
    {
        using var match = PlayedMatch.Play(seed: 7);
        StartWatching(match);
        var app = match.App;
        app.Seconds(5);

        app.PressKey(UiKey.Space);
        // These baselines are taken right after the key press, so the ten seconds that follow must
        // change neither of them.
        int steps = match.Replay.stepsTaken, turns = match.Replay.turnsGiven;
        app.Seconds(10);
        Assert.True(match.Replay.isPaused);
        Assert.Equal(steps, match.Replay.stepsTaken);
        Assert.Equal(turns, match.Replay.turnsGiven);

        for (int step = 1; step <= 3; step++)
        {
            app.PressKey(UiKey.Right);
            Assert.False(match.Replay.isPaused);
            // A step clears the pause and sets it again when the turn ends, so waiting for the
            // pause is waiting for the turn. With turns at 12, the three passes expect 13, 14 and
            // 15.
            match.Until(() => match.Replay.isPaused, "step " + step + " to end");
            app.Seconds(10);
            // One turn on, and standing still there.
            Assert.Equal(turns + step, match.Replay.turnsGiven);
        }
        Assert.True(match.Replay.stepsTaken > steps, "three turns took no roll");

        app.PressKey(UiKey.Space);
        app.Seconds(10);
        // Three turns came from stepping, so a count beyond turns + 3 can only come from the
        // replay running on by itself.
        Assert.True(match.Replay.turnsGiven > turns + 3);
    }

    [Fact]
    public void At_4x_the_replay_takes_fewer_frames_than_at_1x()
    {
        using var match = PlayedMatch.Play(seed: 7);
        const int stretch = 40;
        // Both stretches of 40 steps must fit in the match with some to spare, or the second wait
        // could run into the end of the replay.
        Assert.True(match.Results.played!.Steps.Count > 2 * stretch);

        StartWatching(match);
        int slow = match.Until(() => match.Replay.stepsTaken >= stretch, "40 steps at 1x");
        match.App.PressKey(UiKey.Digit4);
        Assert.Equal(ReplayDriver.SPEED_4, match.Replay.playSpeed);
        int fast = match.Until(() => match.Replay.stepsTaken >= 2 * stretch, "40 more steps at 4x");

        // Until gives the number of frames it waited. The margin is a factor of two, not four: if
        // 1x took 1000 frames, 4x must take fewer than 500.
        Assert.True(fast * 2 < slow, "4x took " + fast + " frames, 1x " + slow);
        match.App.PressKey(UiKey.Digit1);
        Assert.Equal(ReplayDriver.SPEED_1, match.Replay.playSpeed);
    }
}
