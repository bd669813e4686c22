using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Rules;

namespace Ludo.Tests.Match;

public sealed class FourCpuFrameTests
{
    /// <summary>Counts what happens on the board, allocating nothing itself, so that it can watch the frames it counts.</summary>
    private sealed class Tally : IMatchObserver
    {
        public int Rolls, Misses, Moves, Captures, Homes;
        public void turnGiven(Ludo_TURN seat, TurnKind kind) { }
        public void rolled(Ludo_TURN seat, int value) => Rolls++;
        public void missed(Ludo_TURN seat) => Misses++;
        public void moveStarted(Ludo_TURN seat, int pegIndex, int fromProgress, int toProgress) => Moves++;
        public void captured(Ludo_TURN seat, int pegIndex, Ludo_TURN victimSeat, int victimPegIndex, int tile) => Captures++;
        public void arrivedHome(Ludo_TURN seat, int pegIndex) => Homes++;
        public void won(Ludo_TURN seat, Ludo_PEG_COLOR shownColor) { }
        public void landed(Ludo_Peg_Controller peg) { }
    }

    // The longest stretch the match is given to show everything below; seed 1 gets there well inside it.
    private const int MaxFrames = 60_000;
    private const int WarmUpFrames = 1200;

    // Every seat played by the CPU, with the log going out as the desktop sends it to its file (nothing kept).
    // Each frame is counted on its own, and the preferences are looked at on disk in every frame that reads
    // them (the desktop looks once a second), so nothing that happens only now and then can hide.
    [Theory]
    [InlineData(CpuLevel.Normal, "standard")]
    [InlineData(CpuLevel.Easy, "standard")]
    [InlineData(CpuLevel.Hard, "standard")]
    [InlineData(CpuLevel.Normal, "blocks,capture-before-home")]
    [InlineData(CpuLevel.Normal, "teams,quick")]
    public void Every_frame_of_a_match_the_cpu_plays_at_every_seat_allocates_nothing(CpuLevel level, string rules)
    {
        Assert.True(MatchRuleSet.TryParse(rules, out var houseRules));
        using var match = MatchFixture.StartMatch(players: 4, cpu: new[] { 1, 2, 3, 4 }, seed: 1, level: level, rules: houseRules);
        var app = match.App;
        app.Audio.Keep = false;
        app.Runtime.Log.Keep = false;
        app.Runtime.Log.Echo = TextWriter.Null;
        var tally = new Tally();
        match.Manager.observer = tally;
        // Warm-up: the first turns run every step of a turn once, and the JIT's first calls are behind.
        app.Frames(WarmUpFrames);
        var seen = (tally.Rolls, tally.Captures, tally.Homes);

        int frames = 0, allocating = 0, firstAllocating = 0;
        long most = 0;
        while (frames < MaxFrames && !match.Manager.isGameOver && !(tally.Captures >= seen.Captures + 8 && tally.Homes >= 4))
        {
            app.Runtime.Preferences.LookAtNextRead();
            long before = GC.GetAllocatedBytesForCurrentThread();
            app.Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            // The frame the match is won in opens the results; it is the end of the match, not a steady frame.
            if (bytes == 0 || match.Manager.isGameOver) continue;
            if (allocating++ == 0) firstAllocating = WarmUpFrames + frames;
            most = Math.Max(most, bytes);
        }

        Assert.True(tally.Captures >= seen.Captures + 8, $"only {tally.Captures - seen.Captures} captures in {frames} frames");
        Assert.True(tally.Homes >= 4, $"only {tally.Homes} pegs home in {frames} frames");
        Assert.True(tally.Misses > 0 && tally.Rolls > seen.Rolls + 100, $"{tally.Rolls - seen.Rolls} rolls and {tally.Misses} misses");
        Assert.True(allocating == 0, $"{allocating} of {frames} frames allocated, the first at frame {firstAllocating}, at most {most} bytes");
    }
}
