/*
 * Checks that games in one process keep their state apart, both on two threads at once and in
 * turns on one thread. Play is the common script: it sets up a match, waits at a barrier if it has
 * one, runs to the winner and returns an Ending, which the first test compares with the same story
 * played alone. The static accessors answer for the game whose frame runs on the calling thread,
 * so a test must run a frame of a game before it reads that game's state through them.
 */
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Online;
using Ludo.Game.Screens;
using Ludo.Game.Settings;
using Ludo.Tests.Match;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Shell;

/// <summary>Two games in one process, each on a thread of its own at the same time, share nothing.</summary>
public sealed class TwoGamesTests
{
    /// <summary>
    /// Seed and colour are all that differs between stories, so playing one story twice must give
    /// the same events.
    /// </summary>
    private sealed record Story(int Seed, Ludo_PEG_COLOR Color);

    /// <summary>What a game ended with, and what it was made of.</summary>
    private sealed record Ending(
        IReadOnlyList<string> Events,
        Ludo_PEG_COLOR Winner,
        int MatchesCounted,
        Ludo_MenuManager Menus,
        Ludo_GameManager Manager,
        OnlinePlay Online,
        MatchStatistics Statistics,
        Ludo_LocalStorage State,
        bool AccessorsSawOwn);

    /// <summary>
    /// The two seeds and colours must lead to different matches, or the final comparison of events
    /// fails.
    /// </summary>
    private static readonly Story First = new(11, Ludo_PEG_COLOR.RED);
    private static readonly Story Second = new(29, Ludo_PEG_COLOR.BLUE);

    [Fact]
    public void Two_games_played_at_once_on_two_threads_play_as_each_does_alone()
    {
        // Each alone first: what a game does on its own seed.
        var alone = new[] { Play(First, null), Play(Second, null) };

        // Holds each game after its setup until the other is ready too, so that the matches really
        // overlap.
        using var together = new Barrier(2);
        var endings = new Ending?[2];
        var failures = new Exception?[2];
        // Each thread writes only to its own index, and the arrays are read after the joins, so
        // they need no lock.
        var threads = new[] { First, Second }.Select((story, i) => new Thread(() =>
        {
            // An exception leaving a thread would bring the process down, so it is kept for the
            // test thread. Leaving the barrier frees the other game from waiting a full minute for
            // a partner that will not come.
            try { endings[i] = Play(story, together); }
            catch (Exception e) { failures[i] = e; together.RemoveParticipant(); }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "a game did not end in time");
        // Checked before the endings are read, because a failed game leaves its ending null.
        Assert.All(failures, failure => Assert.Null(failure));

        for (int i = 0; i < 2; i++)
        {
            var ending = endings[i]!;
            Assert.Equal(alone[i].Events, ending.Events);
            Assert.Equal(alone[i].Winner, ending.Winner);
            // Each counted its own match only, in its own figures.
            Assert.Equal(1, ending.MatchesCounted);
            Assert.True(ending.AccessorsSawOwn, "the static accessors on a game's thread reached another game");
        }
        var (a, b) = (endings[0]!, endings[1]!);
        Assert.NotSame(a.Menus, b.Menus);
        Assert.NotSame(a.Manager, b.Manager);
        Assert.NotSame(a.Online, b.Online);
        Assert.NotSame(a.Statistics, b.Statistics);
        Assert.NotSame(a.State, b.State);
        // Guards the test itself: if both stories gave the same events, games that mixed up their
        // state could still match their runs alone.
        Assert.NotEqual(a.Events, b.Events);
    }

    [Fact]
    public void What_one_game_does_leaves_the_other_as_it_was()
    {
        using var one = MatchFixture.StartMatch(players: 2, color: Ludo_PEG_COLOR.GREEN, seed: 3);
        using var other = MatchFixture.StartMatch(players: 2, color: Ludo_PEG_COLOR.YELLOW, seed: 5);
        // Read before the first game is paused, so that a pause reaching this clock would show as
        // a change.
        float otherScale = other.App.Clock.TimeScale;

        one.App.Press(Paths.PauseButton);
        one.App.Online.Notice = "the room closed";
        // Makes the first game the current one on this thread; without a frame of it, getInstance
        // could answer for the second, which was started later.
        one.App.Frames(1);
        var oneState = Ludo_LocalStorage.getInstance();
        oneState.cpuLevel = Ludo.Rules.CpuLevel.Hard;

        // Hands the thread back to the second game before its state is read.
        other.App.Frames(2);
        var otherState = Ludo_LocalStorage.getInstance();
        Assert.NotSame(oneState, otherState);
        Assert.Equal(Ludo_PEG_COLOR.YELLOW, otherState.playerColor);
        Assert.Equal(Ludo.Rules.CpuLevel.Normal, otherState.cpuLevel);
        Assert.Null(other.App.Online.Notice);
        Assert.Equal(otherScale, other.App.Clock.TimeScale);
        Assert.False(other.App.Node(Paths.Pause).ActiveInHierarchy);
        // Shows that the pause did take hold in the first game, without which the unchanged second
        // clock would prove nothing.
        Assert.Equal(0f, one.App.Clock.TimeScale);
        Assert.Same(other.App.Runtime.Registry.Get<Ludo_MenuManager>(), Ludo_MenuManager.Instance);
    }

    /// <summary>A match of two computer players from a few steps before the end, at the fast speed, to its winner.</summary>
    private static Ending Play(Story story, Barrier? together)
    {
        using var match = MatchFixture.StartMatch(players: 2, color: story.Color, cpu: [2, 4], seed: story.Seed, effects: false);
        var app = match.App;
        foreach (int seat in new[] { 2, 4 })
        {
            // Both players' pegs go to places 51, 52, 53 and 54, which keeps the match short while
            // leaving moves to play.
            var color = MatchFixture.ColorOf(seat);
            for (int place = 0; place < 4; place++) match.Place(color, place, 51 + place);
        }
        var state = MatchFixture.State;
        state.gameSpeed = Ludo_Constants.SPEED_FAST;
        app.Clock.TimeScale = state.gameSpeed;
        // Played alone there is no barrier, and the null result counts as true. With one,
        // SignalAndWait gives false after a minute, which fails here instead of hanging.
        Assert.True(together?.SignalAndWait(TimeSpan.FromMinutes(1)) ?? true, "the other game did not get to its start");
        match.Until(() => match.Manager.isGameOver, "the match to end", patience: 600);
        var registry = app.Runtime.Registry;
        // Has to run on the game's own thread, since that is where the accessors find their
        // runtime; the registry gives the objects they should return.
        bool own = ReferenceEquals(Ludo_MenuManager.Instance, registry.Get<Ludo_MenuManager>())
            && ReferenceEquals(Ludo_LocalStorage.getInstance(), registry.Get<Ludo_LocalStorage>());
        // The match is disposed on return, so the objects in the Ending serve only for comparing
        // identity, while the figures are read out now.
        return new Ending(match.Events, state.winnerColor, app.Statistics.MatchesFinished, registry.Get<Ludo_MenuManager>(),
            registry.Get<Ludo_GameManager>(), app.Online, app.Statistics, registry.Get<Ludo_LocalStorage>(), own);
    }
}
